namespace Match3.Host.Play;

/// <summary>
/// Whether the game is in front of the player, as a phone's app is or is not: the world is paused
/// while no connected page is visible, and runs again once one is. Only pages that told the host
/// their visibility count; until one has, the world runs (a host driven by tools and tests, or a page
/// too old to tell). A page that closes counts as hidden from then on, as an app swiped away.
/// Reports arrive on the sockets' threads; the loop takes the changes in the order they happened,
/// so a page hidden and shown again between two frames still pauses (saving) and resumes.
/// </summary>
public sealed class PageVisibility
{
    private readonly Lock _gate = new();
    private readonly Dictionary<object, bool> _pages = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<bool> _changes = new();
    private bool _paused;

    /// <summary>Whether the world should be paused now (thread-safe).</summary>
    public bool Paused
    {
        get
        {
            lock (_gate) return _paused;
        }
    }

    /// <summary>A page said it is visible or hidden; <paramref name="page"/> is its connection, which reports nothing after <see cref="Closed"/>.</summary>
    public void Report(object page, bool visible)
    {
        ArgumentNullException.ThrowIfNull(page);
        lock (_gate)
        {
            _pages[page] = visible;
            Decide();
        }
    }

    /// <summary>The page's connection ended: it no longer keeps the game in front.</summary>
    public void Closed(object page)
    {
        ArgumentNullException.ThrowIfNull(page);
        lock (_gate)
        {
            if (!_pages.Remove(page)) return;
            Decide();
        }
    }

    /// <summary>Loop side: the next change to apply, in order (true: pause, false: resume).</summary>
    public bool TryTakeChange(out bool pause)
    {
        lock (_gate) return _changes.TryDequeue(out pause);
    }

    private void Decide()
    {
        var paused = !_pages.ContainsValue(true);
        if (paused == _paused) return;
        _paused = paused;
        _changes.Enqueue(paused);
    }
}

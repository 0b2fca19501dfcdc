using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>
/// Names made of a prefix, a colour and a suffix ("jewelcrash" + colour), one per colour of a
/// colour order, made once: the hit effects ask for them on every hit of a cascade.
/// </summary>
public sealed class ColourNames
{
    private readonly ImmutableArray<string> _colours;
    private readonly ImmutableArray<string> _names;

    public ColourNames(string prefix, ImmutableArray<string> colours, string suffix = "")
    {
        _colours = colours;
        _names = [.. colours.Select(c => prefix + c + suffix)];
    }

    /// <summary>The name for the colour, or null for a colour the order lacks (a special tag, none).</summary>
    public string? Of(string? colour)
    {
        if (colour is null) return null;
        var index = _colours.IndexOf(colour);
        return index < 0 ? null : _names[index];
    }
}

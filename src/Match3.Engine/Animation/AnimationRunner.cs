using Match3.Engine.Core;

namespace Match3.Engine.Animation;

/// <summary>Advances animators, clip players, particle and skeletal effects once a frame, after the tweens.</summary>
/// <remarks>
/// Most enabled players sit idle (every piece carries a clip player that plays now and then), so
/// the pass visits only the players whose tick has work, in the order they were enabled; each
/// player reports when it gains or loses work.
/// </remarks>
public sealed class AnimationRunner(World world)
{
    private readonly LiveList<AnimationBehaviour> _live = new();
    private readonly SlotBits _busy = new();

    internal World World { get; } = world;

    /// <summary>Enabled players.</summary>
    public int ActiveCount => _live.Count;

    internal void Register(AnimationBehaviour player)
    {
        if (_live.Add(player)) _busy[((ILiveListEntry)player).LiveSlot] = player.HasWork;
    }

    internal void Unregister(AnimationBehaviour player)
    {
        if (!_live.Contains(player)) return;
        _busy[((ILiveListEntry)player).LiveSlot] = false;
        _live.Remove(player);
    }

    /// <summary>Takes in a change of the player's <see cref="AnimationBehaviour.HasWork"/>; an unregistered player is left alone.</summary>
    internal void WorkChanged(AnimationBehaviour player)
    {
        if (_live.Contains(player)) _busy[((ILiveListEntry)player).LiveSlot] = player.HasWork;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _live.Compact(_busy);

        // Players enabled during the pass start next frame.
        var n = _live.SlotCount;
        for (var i = _busy.Next(0, n); i < n; i = _busy.Next(i + 1, n))
        {
            var player = _live[i];
            if (player is null) continue;
            try
            {
                player.Tick(player.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);
            }
            catch (Exception ex)
            {
                World.Log.Exception(ex, $"{player.GetType().Name} on '{Lifecycle.SafePath(player)}'");
            }
        }
    }
}

using Match3.Engine.Core;

namespace Match3.Engine.Animation;

/// <summary>Advances animators, clip players, particle and skeletal effects once a frame, after the tweens.</summary>
public sealed class AnimationRunner(World world)
{
    private readonly LiveList<AnimationBehaviour> _live = new();

    internal World World { get; } = world;

    /// <summary>Enabled players.</summary>
    public int ActiveCount => _live.Count;

    internal void Register(AnimationBehaviour player) => _live.Add(player);

    internal void Unregister(AnimationBehaviour player) => _live.Remove(player);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _live.Compact();
        // Players enabled during the pass start next frame.
        var n = _live.SlotCount;
        for (var i = 0; i < n; i++)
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

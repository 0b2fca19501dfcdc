using Match3.Engine.Core;

namespace Match3.Engine.Animation;

/// <summary>Which clock drives an animation.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: stops when the game's time scale is zero.</summary>
    GameTime,

    /// <summary>Real time: keeps playing under a paused game (pop-ups, menus).</summary>
    UnscaledTime,
}

/// <summary>Base of the players the animation runner advances once a frame while they are enabled.</summary>
public abstract class AnimationBehaviour : Behaviour, ILiveListEntry
{
    private protected AnimationBehaviour()
    {
    }

    public AnimationUpdateMode UpdateMode { get; set; }

    int ILiveListEntry.LiveSlot { get; set; } = -1;

    /// <summary>Moves whenever playback jumps (play, stop, state change), so a pass of clip events stops at the jump.</summary>
    internal int PlaybackVersion;

    /// <summary>Marks a jump of playback: a pass of clip events stops at it, and late calls asleep on this object wake.</summary>
    private protected void PlaybackJumped()
    {
        PlaybackVersion++;
        GameObject.WakeLateSleepers();
    }

    /// <summary>One frame of <paramref name="deltaSeconds"/> on this player's clock.</summary>
    internal abstract void Tick(float deltaSeconds);

    /// <summary>
    /// False only while <see cref="Tick"/> would return at once (nothing playing): the runner then
    /// skips the player. A player reports every change of it through <see cref="WorkChanged"/>.
    /// </summary>
    internal abstract bool HasWork { get; }

    private protected void WorkChanged() => World.Animation.WorkChanged(this);

    /// <summary>Runs when the player comes alive, before the game's own enable call.</summary>
    private protected virtual void PlaybackEnabled()
    {
    }

    private protected virtual void PlaybackDisabled()
    {
    }

    internal sealed override void EngineEnabled()
    {
        World.Animation.Register(this);
        PlaybackEnabled();
    }

    internal sealed override void EngineDisabled()
    {
        World.Animation.Unregister(this);
        PlaybackDisabled();
    }

    private protected string Describe() => $"{GetType().Name} on '{(GameObject.IsDestroyed ? GameObject.Name : GameObject.Path)}'";
}

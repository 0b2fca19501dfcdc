using System.Numerics;

namespace Match3.Engine.Audio;

public enum AudioEventKind
{
    /// <summary>A sound starts (or restarts) on its source id.</summary>
    Play,

    Stop,
    Pause,
    Resume,

    /// <summary>A source's volume changed, or the global volume (source id 0).</summary>
    Volume,
}

/// <summary>
/// One instruction for the host's sound player. <see cref="SourceId"/> 0 stands for the whole mixer
/// (global volume, global pause and resume); every other id is one source or one one-shot sound.
/// <see cref="Volume"/> is the sound's own volume (zero when muted); the global volume travels separately.
/// </summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    string? ClipPath,
    int SourceId,
    float Volume,
    bool Loop,
    Vector3 Position,
    int Frame);

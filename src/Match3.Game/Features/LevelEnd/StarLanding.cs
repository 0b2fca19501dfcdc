using Match3.Engine.Core;

namespace Match3.Game.Features.LevelEnd;

/// <summary>A result star's landing, called by its clip's event the moment it meets its slot: its sparkle bursts.</summary>
public sealed class StarLanding : Behaviour
{
    public ResultBurst? Sparkle;

    /// <summary>How many times this star has landed.</summary>
    public int Landings { get; private set; }

    public void Landed()
    {
        Landings++;
        if (Sparkle.IsAlive()) Sparkle!.Play();
    }
}

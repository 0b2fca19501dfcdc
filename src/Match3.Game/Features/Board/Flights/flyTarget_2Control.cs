using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// The goal item that flies to its goal itself (a snake piece, a penguin's picture, a freed bird):
/// plays its start when it shows and its end when it lands, and tells how long a clip lasts.
/// </summary>
public class flyTarget_2Control : Behaviour
{
    /// <summary>Plays the item's start and end states.</summary>
    public Animator? Ani;

    /// <summary>The penguin's own player.</summary>
    public Animator? PlayAni;

    /// <summary>The penguin animation's base name, followed by "Start" and "End".</summary>
    public string PlayAniName = "";

    /// <summary>The goal the item counts for: "Snake", "BirdCage", "Penguin" or another.</summary>
    public string FlyTarget = "";

    protected override void OnEnabled()
    {
        var state = FlyTarget switch
        {
            "Snake" => "SnakeStart",
            "BirdCage" => "bird1",
            _ => "flyTarget_7",
        };
        PlayIfThere(Ani, state);
    }

    /// <summary>On a penguin, plays its start.</summary>
    public void PenguinAni()
    {
        if (FlyTarget == "Penguin") PlayIfThere(PlayAni, PlayAniName + "Start");
    }

    /// <summary>The landing: plays the end state for the item's goal and answers its length (0 when there is none).</summary>
    public float PlayEnd()
    {
        var (player, state) = FlyTarget switch
        {
            "Snake" => (Ani, "SnakeEnd"),
            "Penguin" => (PlayAni, PlayAniName + "End"),
            "BirdCage" => (Ani, "bird2"),
            _ => (Ani, "flyTarget_8"),
        };
        if (player is null) return 0;
        PlayIfThere(player, state);
        return GetClipLength(player, state);
    }

    /// <summary>Seconds of the named clip of the animator's controller; 0 when there is none.</summary>
    public static float GetClipLength(Animator? animator, string clip)
    {
        if (animator?.Controller is not { } controller || string.IsNullOrEmpty(clip)) return 0;
        foreach (var state in controller.States)
        {
            if (state.Clip.Name == clip) return state.Clip.Length;
        }

        return 0;
    }

    private static void PlayIfThere(Animator? player, string state)
    {
        if (player.IsAlive() && player.HasState(state)) player.Play(state);
    }
}

using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The pointing hand shared by the idle hint and the tutorials. It points from the piece to move
/// towards its partner; the hand's looks come with the tutorials.
/// </summary>
public class HintHand : Behaviour
{
    public const float AutoHideSeconds = 2.5f;

    public static HintHand? current
    {
        get => PerWorld.Get<HintHand>();
        set => PerWorld.Set(value);
    }

    /// <summary>The move the hand points at last.</summary>
    public Match LastHint;

    /// <summary>How many times a move was shown.</summary>
    public int Shown;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>Points at a possible move; with <paramref name="AutoHide"/> the hand goes 2.5 s later.</summary>
    public void ShowHint(Match hint, bool AutoHide, bool HideHand, bool loop)
    {
        LastHint = hint;
        Shown++;
        ShowPieces(hint);
        GameObject.SetActive(!HideHand);
        CancelInvoke(nameof(Hide));
        if (AutoHide) Invoke(nameof(Hide), AutoHideSeconds);
    }

    public void Hide() => GameObject.SetActive(false);

    // The move's pieces bounce and glow; of a longer move the partner stays still, since it is the
    // piece the player swaps in, not one that lines up.
    private static void ShowPieces(Match hint)
    {
        if (hint.jewels is null) return;
        var count = Math.Min(hint.length, hint.jewels.Length);
        for (var i = 0; i < count; i++)
        {
            if (i == 1 && count != 2) continue;
            var piece = hint.jewels[i];
            if (piece.IsAlive()) piece.SetJewelTipsAni();
        }
    }
}

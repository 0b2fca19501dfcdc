using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Board;

/// <summary>
/// The pointing hand shared by the idle hint and the tutorials. The idle hint only makes the
/// pieces of a move bounce; while a tutorial overlay exists the hand also turns from the piece to
/// move towards its partner and can repeat the hint, or shows a tap arrow at a point.
/// </summary>
public class HintHand : Behaviour
{
    public const float AutoHideSeconds = 2.5f;

    /// <summary>The time between two showings of a repeated hint.</summary>
    public const float LoopSeconds = 2.5f;

    public static HintHand? current
    {
        get => PerWorld.Get<HintHand>();
        set => PerWorld.Set(value);
    }

    /// <summary>The pointing-hand picture, a child of the hand object.</summary>
    public GameObject? HandSprite;

    /// <summary>The tap arrow picture, a child of the hand object.</summary>
    public GameObject? ArrowSprite;

    /// <summary>The picture <see cref="ShowTap"/> may put into the arrow.</summary>
    public string? ArrowHandSprite;

    /// <summary>The hand object's own placement.</summary>
    public Transform? MyTransform;

    /// <summary>The move the hand points at last.</summary>
    public Match LastHint;

    /// <summary>How many times a move was shown.</summary>
    public int Shown;

    private Routine? _loop;

    protected override void OnCreated()
    {
        current = this;
        MyTransform = Transform;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    // Switching the object off ends the repeat; a later showing starts a new one.
    protected override void OnDisabled() => _loop = null;

    /// <summary>Shows the hint of a move; with <paramref name="AutoHide"/> the hand goes 2.5 s later, with <paramref name="loop"/> it repeats.</summary>
    public void ShowHint(Match hint, bool AutoHide, bool HideHand, bool loop)
    {
        LastHint = hint;
        Shown++;
        ShowPieces(hint);
        SetShown(HandSprite, false);
        SetShown(ArrowSprite, false);
        if (ILessonGate.Current is { IsPresent: true })
        {
            // Over the overlay's panel and controls, which the level made after the hand.
            Transform.SetAsLastSibling();
            ShowArrow(false, HideHand);
            Pose(hint);
        }

        CancelInvoke(nameof(Destroy));
        if (AutoHide) Invoke(nameof(Destroy), AutoHideSeconds);
        if (loop && GameObject.ActiveInHierarchy) _loop = StartRoutine(LoopShowHint(Copy(hint), AutoHide, HideHand, LoopSeconds));
    }

    /// <summary>Shows the tap arrow at a world point, turned by <paramref name="rotation"/> degrees; the root's scale stays as the last hint left it.</summary>
    public void ShowTap(float localtion_x, float localtion_y, float rotation, bool changePic)
    {
        if (changePic && ArrowHandSprite is not null && ArrowSprite.IsAlive())
        {
            if (ArrowSprite.GetComponent<Image>() is { } picture) picture.Sprite = TemplateArt.Sprite(World, ArrowHandSprite);
            else if (ArrowSprite.GetComponent<SpriteRenderer>() is { } arrow) arrow.SpriteKey = ArrowHandSprite;
        }

        ShowArrow(true, false);
        Transform.SetAsLastSibling();
        Transform.Position = new Vector3(localtion_x, localtion_y, 0);
        Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
    }

    /// <summary>
    /// Shows the tap arrow beside a piece (offset by <paramref name="dx"/>, <paramref name="dy"/>);
    /// false, and nothing shown, when the scripted cell holds no piece.
    /// </summary>
    public bool ShowTapOn(Jewel? piece, float dx, float dy, float rotation, bool changePic)
    {
        if (!piece.IsAlive()) return false;
        var p = piece.Transform.Position;
        ShowTap(p.X + dx, p.Y + dy, rotation, changePic);
        return true;
    }

    /// <summary>With <paramref name="HideHand"/> hides both pictures; otherwise shows the arrow or the hand.</summary>
    public void ShowArrow(bool isShow, bool HideHand)
    {
        if (HideHand)
        {
            SetShown(HandSprite, false);
            SetShown(ArrowSprite, false);
            return;
        }

        SetShown(ArrowSprite, isShow);
        SetShown(HandSprite, !isShow);
    }

    /// <summary>Waits <paramref name="time"/> seconds, then shows the same hint again, repeating.</summary>
    public IEnumerator LoopShowHint(Match hint, bool AutoHide, bool HideHand, float time)
    {
        yield return Wait.Seconds(time);
        _loop = null;
        ShowHint(hint, AutoHide, HideHand, true);
    }

    /// <summary>Ends the pending repeat, if one waits.</summary>
    public void StopLoopShowHint()
    {
        StopRoutine(_loop);
        _loop = null;
    }

    /// <summary>Whether a repeat of the hint is pending.</summary>
    public bool IsLooping => _loop is not null;

    /// <summary>Switches the hand object off (it is kept for the next hint).</summary>
    public void Destroy() => GameObject.SetActive(false);

    /// <summary>Kept for the callers of the older name.</summary>
    public void Hide() => Destroy();

    /// <summary>The pose of the hand for a swap from <paramref name="from"/> to <paramref name="to"/>, or none when they coincide.</summary>
    public static HandPose? PoseFor(Vector3 from, Vector3 to)
    {
        if (from.X < to.X) return new HandPose(0, new Vector3(1, 1, 1), 45, false, new Vector3(1, 1, 1));
        if (from.X > to.X) return new HandPose(0, new Vector3(-1, 1, 1), 318, false, new Vector3(1, -1, 1));
        if (from.Y > to.Y) return new HandPose(90, new Vector3(-1, 1, 1), 45, true, new Vector3(-1, 1, 1));
        if (from.Y < to.Y) return new HandPose(270, new Vector3(-1, 1, 1), -135, false, new Vector3(-1, 1, 1));
        return null;
    }

    private void Pose(Match hint)
    {
        if (hint.length < 2 || hint.jewels is not { Length: >= 2 }) return;
        var (a, b) = (hint.jewels[0], hint.jewels[1]);
        if (!a.IsAlive() || !b.IsAlive()) return;
        var p0 = a.Transform.Position;
        if (PoseFor(p0, b.Transform.Position) is not { } pose) return;
        Transform.LocalEulerAngles = new Vector3(0, 0, pose.RootRotation);
        Transform.LocalScale = pose.RootScale;
        Transform.Position = p0;
        if (!HandSprite.IsAlive()) return;
        var hand = HandSprite.Transform;
        if (pose.HandRotationInWorld) hand.EulerAngles = new Vector3(0, 0, pose.HandRotation);
        else hand.LocalEulerAngles = new Vector3(0, 0, pose.HandRotation);
        hand.LocalScale = pose.HandScale;
    }

    private static Match Copy(Match hint)
    {
        var copy = hint;
        if (hint.jewels is not null) copy.jewels = (Jewel?[])hint.jewels.Clone();
        return copy;
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    // The move's pieces bounce and glow; of a longer move the partner stays still, since it is the
    // piece the player swaps in, not one that lines up.
    private static void ShowPieces(Match hint)
    {
        if (hint.jewels is null) return;
        var count = Math.Min(hint.length, hint.jewels.Length);
        for (var i = 0; i < count; i++)
        {
            if (i == 1 && hint.length != 2) continue;
            var piece = hint.jewels[i];
            if (piece.IsAlive()) piece.SetJewelTipsAni();
        }
    }
}

/// <summary>How the hand stands for one swap direction: the root's turn and scale, the hand picture's turn (relative, or in world space) and scale.</summary>
public readonly record struct HandPose(float RootRotation, Vector3 RootScale, float HandRotation, bool HandRotationInWorld, Vector3 HandScale);

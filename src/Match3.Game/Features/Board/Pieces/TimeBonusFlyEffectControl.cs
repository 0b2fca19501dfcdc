using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Features.Board.Flights;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A collected moves badge: it shows where its piece was, flies to the moves counter and flashes
/// out there, after which it goes back to its pool.
/// </summary>
public class TimeBonusFlyEffectControl : Behaviour
{
    public const string AppearClip = "TimeBonusAppearA";
    public const string FlyClip = "TimeBonusFlyEffect";
    public const string EndClip = "TimeBonusFlyEnd";

    private float FlyTime = 1;

    /// <summary>The +3 and +5 faces.</summary>
    public GameObject? Add3, Add5;

    public LegacyAnimation? Ani;

    /// <summary>The moves the flying badge shows.</summary>
    public int AddMove;

    /// <summary>Seconds of the flight under way.</summary>
    public float CurrentFlyTime => FlyTime;

    public void FlyToTitle(int _addMove)
    {
        AddMove = _addMove;
        if (Add5.IsAlive()) Add5.SetActive(_addMove == 5);
        if (Add3.IsAlive()) Add3.SetActive(_addMove == 3);
        World.Tweens.Kill(Transform);
        StartRoutine(FlyToTitleWait());
    }

    private IEnumerator FlyToTitleWait()
    {
        Play(AppearClip);
        var header = IBoardHeader.Current;
        if (header is { IsDestroyed: false }) yield return Wait.Seconds(header.TimeBonusAppearTime);
        var moves = IBoardMoves.Current;
        if (moves is not { IsDestroyed: false })
        {
            // Nowhere to fly: the badge still goes back to its pool.
            HideSelf();
            yield break;
        }

        // The header may have gone while the badge showed: the flight keeps the usual time then.
        FlyTime = header is { IsDestroyed: false } ? header.TimeBonusFlyTime : MovesBadgeTiming.FlyTime;
        Play(FlyClip);
        var number = moves.BadgeTarget;
        var to = new Vector3(number.Position.X, number.Position.Y - 0.5f, 0);
        World.Tweens.Move(Transform, to, FlyTime).SetEase(Ease.OutQuad).SetLink(this).OnComplete(() => Play(EndClip));
    }

    /// <summary>Puts the badge away; the end of its last clip calls this.</summary>
    public void HideSelf() => GameObject.SetActive(false);

    protected override void OnDisabled() => World.Tweens.Kill(Transform);

    private void Play(string clip)
    {
        if (Ani is not null && Ani[clip] is not null) Ani.Play(clip);
        else if (clip == EndClip) HideSelf();
    }
}

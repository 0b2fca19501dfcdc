/*
 * Moves the title and Play to their starting poses, then lets tweens bring them in on overlapping
 * timelines; either one may be absent. Play's entry tween starts its endless pulse when it
 * completes.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Features.Start;

/// <summary>The start screen coming in: the title drops in, then Play pops up and breathes.</summary>
public sealed class StartIntro : Behaviour
{
    public const float TitleSeconds = 0.6f, PlayDelay = 0.35f, PlaySeconds = 0.45f;
    public const float TitleDrop = 260f, BreathScale = 1.06f, BreathSeconds = 0.9f;

    public Transform? Title;
    public Transform? Play;

    protected override void OnStart()
    {
        if (Title.IsAlive())
        {
            // Read before the title is lifted by 260, because the tween needs the layout position
            // as its target.
            var rest = Title!.LocalPosition;
            Title.LocalPosition = rest + new Vector3(0, TitleDrop, 0);
            Title.LocalScale = new Vector3(0.6f);
            World.Tweens.MoveLocal(Title, rest, TitleSeconds).SetEase(Ease.OutBack);
            World.Tweens.Scale(Title, 1f, TitleSeconds).SetEase(Ease.OutBack);
        }

        if (Play.IsAlive())
        {
            var play = Play!;
            play.LocalScale = Vector3.Zero;
            World.Tweens.Scale(play, 1f, PlaySeconds).SetDelay(PlayDelay).SetEase(Ease.OutBack)
                .OnComplete(() =>
                {
                    // Play may be gone by the time its entry ends, so it is checked again. Yoyo
                    // swings between 1 and 1.06 without a jump.
                    if (play.IsAlive()) World.Tweens.Scale(play, BreathScale, BreathSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                });
        }
    }
}

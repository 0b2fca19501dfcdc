/*
 * Lets a ClipPose settle with nothing to draw, then has a clip begin and checks that the pose
 * follows it. Resting adds the player first and the pose after it, and Legacy supplies a two-clip
 * player for the tests that need one. AssertSinking reads the result half way through Sink. The
 * clips begin by a direct call, a new controller, an animator transition, a look added late and a
 * clone's automatic start.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Board;

/// <summary>
/// A pose at rest is not asked again until something on its object changes; these are the ways a
/// clip can begin after a long rest, each of which must be drawn from its first frame.
/// </summary>
public sealed class ClipPoseWakeTests : WorldTestBase
{
    private static readonly Vector3 Home = new(2, 3, 0);

    private (GameObject Body, ClipPose Pose) Resting(Action<GameObject> addPlayer)
    {
        var body = new GameObject(World, "body");
        body.Transform.LocalPosition = Home;
        addPlayer(body);
        var pose = body.AddComponent<ClipPose>().Add("Sink", t => ClipFrame.Moved(0, -t));
        // Ten frames bring the pose to rest, and the null check confirms it; without that the
        // tests could pass on a pose that had never settled.
        Game.Step(10);
        Assert.Null(pose.PosedClip);
        return (body, pose);
    }

    private static LegacyAnimation Legacy(GameObject body, bool playAutomatically = false)
    {
        var clips = body.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = playAutomatically;
        // Ten seconds long, so it is still playing when a test adds a look for it a few frames
        // later.
        clips.AddClip(new AnimationClipInfo("Unposed", 10f));
        clips.AddClip(new AnimationClipInfo("Sink", 1f));
        return clips;
    }

    private static void AssertSinking(GameObject body, ClipPose pose)
    {
        Assert.Equal("Sink", pose.PosedClip);
        // Half of the one-second clip moves Y from 3 to 2.5. The margin of 0.1 takes up whole
        // frames, yet a start noticed much later would still fail.
        Assert.InRange(body.Transform.LocalPosition.Y, 2.4f, 2.6f);
    }

    [Theory]
    [InlineData("legacy")]
    [InlineData("skeleton")]
    [InlineData("animator")]
    public void A_clip_started_after_a_long_rest_is_drawn(string player)
    {
        var (body, pose) = Resting(b =>
        {
            if (player == "legacy") Legacy(b);
            else if (player == "skeleton") b.AddComponent<SkeletonEffect>().AddAnimation("Sink", 1f);
            else b.AddComponent<Animator>();
        });

        switch (player)
        {
            case "legacy":
                body.GetComponent<LegacyAnimation>()!.Play("Sink");
                break;
            case "skeleton":
                body.GetComponent<SkeletonEffect>()!.PlayAnimation("Sink", loop: false);
                break;
            default:
                // The animator has rested without a controller; being given one is enough to start
                // its single state, with no play call.
                body.GetComponent<Animator>()!.Controller = new AnimatorController("Eye").AddState(new AnimationClipInfo("Sink", 1f));
                break;
        }

        Game.Run(0.5f);
        AssertSinking(body, pose);
    }

    [Fact]
    public void A_state_the_animator_moves_to_by_itself_is_drawn_in_the_frame_it_begins()
    {
        // Stare loops and has no look, so the pose rests while its player is busy, and the trigger
        // is what leads on to Sink.
        var controller = new AnimatorController("Eye")
            .AddState(new AnimationClipInfo("Stare", 1f, loop: true))
            .AddState(new AnimationClipInfo("Sink", 1f))
            .AddTransition("Stare", "Sink", t => t.WhenTrigger("sink"));
        var (body, pose) = Resting(b => b.AddComponent<Animator>().Controller = controller);
        var animator = body.GetComponent<Animator>()!;
        Assert.Equal("Stare", animator.CurrentStateName);

        animator.SetTrigger("sink");
        // One step has to both take the transition and pose the new state; checking after a longer
        // run would hide a pose that lags by a frame.
        Game.Step();
        Assert.Equal("Sink", animator.CurrentStateName);
        Assert.Equal("Sink", pose.PosedClip);

        Game.Run(0.5f);
        AssertSinking(body, pose);
    }

    [Fact]
    public void A_look_added_for_the_clip_already_playing_is_drawn()
    {
        var (body, pose) = Resting(b => Legacy(b));
        body.GetComponent<LegacyAnimation>()!.Play("Unposed");
        Game.Step(5);
        Assert.Null(pose.PosedClip);

        // No clip starts here, so adding the look must itself wake the pose.
        pose.Add("Unposed", t => ClipFrame.Moved(t, 0));
        Game.Step();

        Assert.Equal("Unposed", pose.PosedClip);
        Assert.True(body.Transform.LocalPosition.X > Home.X);
    }

    [Fact]
    public void A_copy_of_a_resting_pose_draws_the_clip_its_player_starts_when_enabled()
    {
        // The flag and the default clip are set after the component was added, and the null check
        // in Resting shows that this object poses nothing. The clone has both from the beginning,
        // so it starts Sink by itself.
        var (body, _) = Resting(b => Legacy(b, playAutomatically: true).DefaultClip = "Sink");
        body.GetComponent<LegacyAnimation>()!.Stop();
        Game.Step(10);

        var copy = World.Instantiate(body);
        copy.Transform.LocalPosition = Home;
        Game.Run(0.5f);

        AssertSinking(copy, copy.GetComponent<ClipPose>()!);
        // The clone's pose must move the clone's transform and leave the object it was copied from
        // at home.
        Assert.Equal(Home, body.Transform.LocalPosition);
    }
}

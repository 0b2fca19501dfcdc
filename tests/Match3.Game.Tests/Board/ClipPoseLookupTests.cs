/*
 * Checks that ClipPose, which moves an object according to the clip it is playing, never draws
 * from an outdated lookup. Posed builds a body at Home with a one-second clip "Sink" that lowers
 * it; the tests let some frames run so that the pose has looked up its animations, then copy the
 * body or change its clips or looks. Afterwards PosedClip and the height show what the pose really
 * used. The last test measures that posing allocates no memory per frame.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Board;

/// <summary>
/// A pose keeps the animations of its object between frames; these cases are the ones where a
/// kept lookup would go stale: a copy of a posed object, an animation added or taken away after
/// the pose has run.
/// </summary>
public sealed class ClipPoseLookupTests : WorldTestBase
{
    /// <summary>
    /// Heights are judged from y = 3: half a second into "Sink" the body is at about 3 - 0.5 = 2.5,
    /// hence the ranges from 2.4 to 2.6.
    /// </summary>
    private static readonly Vector3 Home = new(2, 3, 0);

    private GameObject Posed(string name, bool withClips = true)
    {
        var body = new GameObject(World, name);
        body.Transform.LocalPosition = Home;
        if (withClips) AddClips(body);
        body.AddComponent<ClipPose>().Add("Sink", t => ClipFrame.Moved(0, -t));
        return body;
    }

    private static LegacyAnimation AddClips(GameObject body)
    {
        var clips = body.AddComponent<LegacyAnimation>();
        // Without this a clip could start by itself, and the tests that expect a resting body
        // would not hold.
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo("Sink", 1f));
        return clips;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_poses_by_its_own_clips_and_never_by_its_originals(bool playCopy)
    {
        var original = Posed("original");
        // These frames come before the copy so that the original has already run its lookup, which
        // the copy must not take over.
        Game.Step(2);
        var copy = World.Instantiate(original);
        copy.Transform.LocalPosition = Home;
        Game.Step(2);

        (playCopy ? copy : original).GetComponent<LegacyAnimation>()!.Play("Sink");
        Game.Run(0.5f);

        var (played, other) = playCopy ? (copy, original) : (original, copy);
        Assert.Equal("Sink", played.GetComponent<ClipPose>()!.PosedClip);
        Assert.InRange(played.Transform.LocalPosition.Y, 2.4f, 2.6f);
        Assert.Null(other.GetComponent<ClipPose>()!.PosedClip);
        Assert.Equal(Home, other.Transform.LocalPosition);
    }

    /// <summary>
    /// Adding and replacing are both tried, in both directions, so a table of looks shared between
    /// the copy and its original would show up either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_look_added_after_a_copy_was_made_belongs_to_that_pose_alone(bool addToCopy)
    {
        var original = Posed("original");
        var copy = World.Instantiate(original);
        var (changed, other) = addToCopy ? (copy, original) : (original, copy);

        changed.GetComponent<ClipPose>()!.Add("Rise", t => ClipFrame.Moved(0, t));
        changed.GetComponent<ClipPose>()!.Add("Sink", t => ClipFrame.Scaled(1 + t));

        var otherPose = other.GetComponent<ClipPose>()!;
        Assert.True(changed.GetComponent<ClipPose>()!.Has("Rise"));
        Assert.False(otherPose.Has("Rise"));
        Assert.Equal(ClipFrame.Moved(0, -0.5f), otherPose.FrameAt("Sink", 0.5f));
        Assert.Equal(ClipFrame.Scaled(1.5f), changed.GetComponent<ClipPose>()!.FrameAt("Sink", 0.5f));
    }

    [Fact]
    public void Clips_added_after_the_pose_has_run_are_drawn()
    {
        var body = Posed("late", withClips: false);
        // The pose runs three frames with no animation on the body; finding none must not be
        // remembered for good.
        Game.Step(3);
        var clips = AddClips(body);

        clips.Play("Sink");
        Game.Run(0.5f);

        Assert.Equal("Sink", body.GetComponent<ClipPose>()!.PosedClip);
        Assert.InRange(body.Transform.LocalPosition.Y, 2.4f, 2.6f);
    }

    [Fact]
    public void Clips_taken_away_while_playing_let_the_part_rest()
    {
        var body = Posed("gone");
        var clips = body.GetComponent<LegacyAnimation>()!;
        clips.Play("Sink");
        Game.Run(0.5f);
        Assert.Equal("Sink", body.GetComponent<ClipPose>()!.PosedClip);

        // The steps after Destroy give the removal time to take effect and the pose a frame to put
        // the body back at Home.
        World.Destroy(clips);
        Game.Step(2);

        Assert.Null(body.GetComponent<ClipPose>()!.PosedClip);
        Assert.Equal(Home, body.Transform.LocalPosition);
        Assert.DoesNotContain(Game.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_look_replaced_while_its_clip_plays_is_drawn_from_the_next_frame()
    {
        var body = Posed("replaced");
        body.GetComponent<LegacyAnimation>()!.Play("Sink");
        Game.Run(0.5f);
        Assert.InRange(body.Transform.LocalPosition.Y, 2.4f, 2.6f);

        // The clip is not restarted, so the new look is drawn at the time already reached, about
        // 0.5, and the body jumps from 2.5 to 3.5.
        body.GetComponent<ClipPose>()!.Add("Sink", t => ClipFrame.Moved(0, t));
        Game.Step();

        Assert.InRange(body.Transform.LocalPosition.Y, 3.4f, 3.6f);
    }

    [Fact]
    public void A_skeleton_animation_given_a_new_length_while_it_plays_is_posed_by_the_new_length()
    {
        var body = new GameObject(World, "skeleton");
        body.Transform.LocalPosition = Home;
        var skeleton = body.AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("Sink", 1f);
        body.AddComponent<ClipPose>().Add("Sink", t => ClipFrame.Moved(0, -t));
        skeleton.PlayAnimation("Sink", loop: true);
        Game.Run(0.5f);

        // A look receives the played share of the length, not seconds. Half a second of 2 is 0.25,
        // so y becomes 2.75; with the old length it would stay near 2.5.
        skeleton.AddAnimation("Sink", 2f);
        Game.Step();

        Assert.Equal(2f, skeleton.CurrentAnimationLength);
        Assert.InRange(body.Transform.LocalPosition.Y, 2.7f, 2.8f);
    }

    [Fact]
    public void Frames_of_posed_parts_allocate_nothing_at_rest_or_while_they_play()
    {
        var bodies = Enumerable.Range(0, 100).Select(i => Posed("piece " + i)).ToList();
        // Frames before each measurement absorb what is allocated once, at the first lookup or
        // when a clip starts.
        Game.Step(3);
        var atRest = Measure();

        foreach (var body in bodies.Take(20)) body.GetComponent<LegacyAnimation>()!.Play("Sink");
        Game.Step(3);
        var playing = Measure();

        Assert.Equal(0, atRest);
        Assert.Equal(0, playing);
        // Shows that the clip was still being posed, so the zero was not measured on resting
        // bodies.
        Assert.Equal("Sink", bodies[0].GetComponent<ClipPose>()!.PosedClip);
    }

    /// <summary>
    /// Only allocations of the calling thread are counted, so the figure covers work that Game.Step
    /// does on this thread, over ten frames.
    /// </summary>
    private long Measure()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Game.Step(10);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

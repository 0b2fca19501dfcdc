/*
 * Checks how a ClipPose turns the progress of a playing LegacyAnimation clip into offset, scale,
 * alpha and sprite key on its own object, and how it puts them back. Posed builds a part with two
 * one-second clips, Sink with a look and Unposed without one. Each test plays one of them,
 * advances the game and reads the transform and the picture.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Board;

public sealed class ClipPoseTests : WorldTestBase
{
    private (GameObject Body, LegacyAnimation Clips, ClipPose Pose, SpriteRenderer Picture) Posed()
    {
        var body = new GameObject(World, "body");
        // A home away from the origin shows that the frame's offset is added to the resting
        // position: half way through Sink, Y is 3 - 0.5 = 2.5.
        body.Transform.LocalPosition = new Vector3(2, 3, 0);
        var picture = body.AddComponent<SpriteRenderer>();
        picture.SpriteKey = "rest";
        var clips = body.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo("Sink", 1f));
        clips.AddClip(new AnimationClipInfo("Unposed", 1f));
        var pose = body.AddComponent<ClipPose>();
        pose.Renderer = picture;
        // At t = 0.5 this gives an offset of -0.5, a scale of 0.75 and an alpha of 0.5, and the
        // second of the two keys is showing.
        pose.Add("Sink", t => new ClipFrame(new Vector3(0, -t, 0), new Vector3(1 - t / 2, 1 - t / 2, 1), 0, 1 - t), ["a", "b"]);
        return (body, clips, pose, picture);
    }

    [Fact]
    public void A_playing_clip_poses_the_part_by_its_progress_and_the_part_rests_again_when_it_ends()
    {
        var (body, clips, pose, picture) = Posed();
        clips.Play("Sink");
        Game.Run(0.5f);
        Assert.Equal("Sink", pose.PosedClip);
        Assert.InRange(body.Transform.LocalPosition.Y, 2.4f, 2.6f);
        Assert.InRange(body.Transform.LocalScale.X, 0.7f, 0.8f);
        Assert.InRange(picture.Color.A, 0.4f, 0.6f);
        Assert.Equal("b", picture.SpriteKey);

        // 0.5 s + 0.7 s goes past the clip's one second, so it has ended.
        Game.Run(0.7f);
        Assert.Null(pose.PosedClip);
        Assert.Equal(new Vector3(2, 3, 0), body.Transform.LocalPosition);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.Equal(1f, picture.Color.A);
        Assert.Equal("rest", picture.SpriteKey);
    }

    [Fact]
    public void A_clip_the_pose_does_not_know_leaves_the_part_alone()
    {
        var (body, clips, pose, picture) = Posed();
        clips.Play("Unposed");
        Game.Run(0.5f);
        Assert.Null(pose.PosedClip);
        Assert.Equal(new Vector3(2, 3, 0), body.Transform.LocalPosition);
        Assert.Equal("rest", picture.SpriteKey);
        Assert.Equal(ClipFrame.Rest, pose.FrameAt("Unposed", 0.5f));
    }
}

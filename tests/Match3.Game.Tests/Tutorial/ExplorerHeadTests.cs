/*
 * Makes the talking figure from its template inside a sound fixture and checks that voice and
 * mouth run side by side. Make creates the figure, Picture turns its current sprite into an index
 * among the talk pictures, and Watch steps the game while recording that index for each frame.
 * Voices are checked through the audio event log: a test notes the event total first and then
 * looks at what was played after that mark. Time advances only when a test steps or runs the game.
 */
using Match3.Engine.Animation;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Kit;

namespace Match3.Game.Tests.Tutorial;

/// <summary>The talking guide figure made from its template: its voice, its mouth and its refusals.</summary>
public sealed class ExplorerHeadTests
{
    private static ExplorerHead Make(SoundFixture f)
    {
        var template = f.Game.World.Resources.LoadTemplate(ExplorerHeadTemplates.Path) ?? throw new InvalidOperationException("No figure template.");
        var head = f.Game.World.Instantiate(template).GetComponent<ExplorerHead>() ?? throw new InvalidOperationException("No ExplorerHead.");
        // One frame passes before the figure is handed over, so that a test meets it after its
        // first update.
        f.Game.Step();
        return head;
    }

    /// <summary>
    /// Index 0 is the resting mouth. A sprite that is not among the talk keys gives -1, which no
    /// check here accepts as resting.
    /// </summary>
    private static int Picture(ExplorerHead head) => Array.IndexOf(ExplorerHeadTemplates.TalkKeys, head.spriteRenderer!.SpriteKey);

    // The picture shown on every frame for the given seconds, with the time of the frame.
    private static List<(double T, int Picture)> Watch(SoundFixture f, ExplorerHead head, float seconds)
    {
        var seen = new List<(double, int)>();
        var start = f.Game.World.Time.Time;
        for (var t = 0f; t < seconds; t += f.Game.StepSeconds)
        {
            // The frame is stepped before it is sampled, so the first entry already shows what one
            // frame of talking did.
            f.Game.Step();
            seen.Add((f.Game.World.Time.Time - start, Picture(head)));
        }

        return seen;
    }

    [Theory]
    [InlineData(0, 1.1)]
    [InlineData(1, 1.2)]
    [InlineData(2, 2.5)]
    [InlineData(3, 1.6)]
    [InlineData(4, 2.0)]
    public void A_talk_clip_says_its_voice_and_moves_the_mouth_up_and_down_for_that_voice_s_time_then_rests(int index, double talk)
    {
        using var f = new SoundFixture();
        var head = Make(f);
        var before = f.Game.World.Audio.TotalEvents;
        // The talk is started by the animation clip and not by a call to Mumble, so the link from
        // clip to voice is covered too.
        head.GetComponent<LegacyAnimation>()!.Play(ExplorerHeadTemplates.TalkClip(index));
        // Watching goes on for a second past the talk time, to see that the mouth stays at rest.
        var seen = Watch(f, head, (float)talk + 1);

        Assert.Equal([ExplorerHeadTemplates.MumbleClips[index]], f.PlaysSince(before).Select(e => e.ClipPath));
        // The mouth opens through every picture and closes back, picture by picture.
        var changes = seen.Select(s => s.Picture).Where((p, i) => i == 0 || p != seen[i - 1].Picture).Take(7).ToArray();
        // Frames that repeat a picture are collapsed first, so 1, 1, 2, 2, 3 counts as 1, 2, 3.
        // The seven entries are one full opening and closing plus the start of the next.
        Assert.Equal([1, 2, 3, 2, 1, 0, 1], changes);
        // The last picture shown before the talk time holds for its own 0.08 s, then the mouth rests.
        var lastOpen = seen.Last(s => s.Picture != 0).T;
        // For a talk of 1.1 s and pictures of 0.08 s, the last open mouth must fall between 0.94 s
        // and 1.22 s. The lower end leaves room for a cycle that happens to be on its closed
        // picture when the time runs out.
        Assert.InRange(lastOpen, talk - 2 * ExplorerHead.FrameSeconds, talk + ExplorerHead.FrameSeconds + 0.04);
        Assert.All(seen.Where(s => s.T > talk + ExplorerHead.FrameSeconds + 0.05), s => Assert.Equal(0, s.Picture));
    }

    [Fact]
    public void Idle_while_talking_closes_the_mouth_at_once_and_the_voice_plays_on()
    {
        using var f = new SoundFixture();
        var head = Make(f);
        // Voice 2 has the longest talk time, 2.5 s, so half a second later it is still in the
        // middle of speaking.
        head.Mumble(2);
        f.Game.Run(0.5f);
        Assert.True(head.audioSource!.IsPlaying);

        var stops = f.Game.World.Audio.TotalEvents;
        head.Idle();
        // This is checked before any further frame, so Idle has to change the sprite within the
        // call itself.
        Assert.Equal(0, Picture(head));
        f.Game.Step();
        Assert.True(head.audioSource.IsPlaying);
        var seen = Watch(f, head, 2.5f);
        Assert.All(seen, s => Assert.Equal(0, s.Picture));
        // The total counts all events, while the recent list may have dropped the oldest, so the
        // mark is turned into an index in that list. With 10 events in total and 8 kept, 2 are
        // gone, and a mark of 6 skips 4.
        Assert.DoesNotContain(f.Game.World.Audio.RecentEvents.Skip((int)(stops - (f.Game.World.Audio.TotalEvents - f.Game.World.Audio.RecentEvents.Count))),
            e => e.Kind == AudioEventKind.Stop);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_index_beyond_the_voice_clips_is_refused_with_a_warning_and_the_figure_stays_quiet(int index)
    {
        using var f = new SoundFixture();
        var head = Make(f);
        var before = f.Game.World.Audio.TotalEvents;
        head.Mumble(index);
        var seen = Watch(f, head, 1);

        Assert.Empty(f.PlaysSince(before));
        Assert.All(seen, s => Assert.Equal(0, s.Picture));
        Assert.True(f.Game.Log.Contains($"no voice clip {index}", LogLevel.Warning));
        // It still talks afterwards.
        head.Mumble(0);
        f.Game.Run(0.1f);
        Assert.NotEqual(0, Picture(head));
    }

    [Fact]
    public void A_voice_clip_without_a_talk_time_plays_with_the_mouth_still()
    {
        using var f = new SoundFixture();
        var head = Make(f);
        // A sixth voice makes index 5 valid for the clips while it still has no talk time, which
        // separates this case from the refused index.
        head.Mumbles = [.. ExplorerHeadTemplates.MumbleClips, "Sound/ExplorerMumble0"];
        var before = f.Game.World.Audio.TotalEvents;
        head.Mumble(5);
        var seen = Watch(f, head, 1);

        Assert.Single(f.PlaysSince(before));
        Assert.All(seen, s => Assert.Equal(0, s.Picture));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_figure_with_one_or_no_talk_picture_rests_on_it_and_stops_talking_after_the_talk_time(int pictures)
    {
        using var f = new SoundFixture();
        var head = Make(f);
        head.TalkSprites = head.TalkSprites.Take(pictures).ToArray();
        // The resting sprite is read after the pictures are cut down, and the same key must be
        // there during and after the talk.
        var resting = head.spriteRenderer!.SpriteKey;
        var idle = f.Game.World.RoutineCount;
        head.Mumble(2);
        // The talk runs as one extra routine. It must still be there at 2.4 s and gone at 2.6 s,
        // on either side of the 2.5 s talk time, even with no pictures to show.
        Assert.Equal(idle + 1, f.Game.World.RoutineCount);

        f.Game.Run(2.4f);
        Assert.Equal(idle + 1, f.Game.World.RoutineCount);
        Assert.Equal(resting, head.spriteRenderer.SpriteKey);
        f.Game.Run(0.2f);
        Assert.Equal(idle, f.Game.World.RoutineCount);
        Assert.Equal(resting, head.spriteRenderer.SpriteKey);
    }

    [Fact]
    public void With_the_sound_switched_off_the_mouth_moves_without_a_voice()
    {
        // The preference is handed to the fixture's constructor, so the sound is already off when
        // the figure is made.
        using var f = new SoundFixture(prefs: p => p.SetInt(InitialPlayerPrefs.SoundOnKey, 0));
        var head = Make(f);
        var before = f.Game.World.Audio.TotalEvents;
        head.Mumble(1);
        var seen = Watch(f, head, 0.5f);

        Assert.Empty(f.PlaysSince(before));
        // Picture 3 is the widest point of the cycle; seeing it proves that the mouth runs without
        // a voice to follow.
        Assert.Contains(seen, s => s.Picture == 3);
    }

    [Fact]
    public void The_voice_takes_the_effects_volume_when_the_figure_is_made()
    {
        using var f = new SoundFixture();
        // The volume must be set before Make, since this test covers the value taken at creation:
        // 40 on a scale of 100 becomes 0.4.
        f.Sound.SoundVolume = 40;
        var head = Make(f);
        Assert.Equal(0.4f, head.audioSource!.Volume, 3);
    }
}

/*
 * Checks which clip a match pop plays and when it is heard at all. The first two tests call
 * PopClip and PlayJewelPopSound on the manager of a bare SoundFixture, varying the rotation count,
 * the combo and the clip list. The last test builds a play scene, sets the mode and combo on its
 * game manager, and looks for the resulting Play event in the world's audio record.
 */
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The match pop follows the cascade: one pop per combo step, rotating, and none in the bonus phase.</summary>
public sealed class SoundPopTests
{
    /// <summary>
    /// The combo is taken modulo the rotation count: 9 with a count of 7 gives entry 2. A count of
    /// 0 or -1 uses the list length, so 30 gives 30 % 7 = 2. A negative combo wraps upwards: -3
    /// gives 4, where C#'s own remainder would be -3.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0)]
    [InlineData(7, 6, 6)]
    [InlineData(7, 7, 0)]
    [InlineData(7, 9, 2)]
    [InlineData(3, 4, 1)]
    [InlineData(0, 9, 2)] // no rotation count: the whole list of seven rotates
    [InlineData(0, 30, 2)]
    [InlineData(-1, 8, 1)]
    [InlineData(12, 10, 0)] // an entry past the list falls back to the first pop
    [InlineData(7, -3, 4)]
    public void The_pop_follows_the_combo_count(int rotate, int combo, int pop)
    {
        using var f = new SoundFixture();
        f.Sound.TockSoundNum = rotate;
        Assert.Equal(f.Sound.TockSoundList[pop], f.Sound.PopClip(combo));
    }

    [Fact]
    public void An_empty_pop_entry_plays_the_first_and_no_pops_log_a_line()
    {
        using var f = new SoundFixture();
        // A blank entry stays in the rotation, so combo 2 still lands on it and then falls back to
        // entry 0.
        f.Sound.TockSoundList[2] = "";
        Assert.Equal(f.Sound.TockSoundList[0], f.Sound.PopClip(2));
        f.Sound.TockSoundList = [];
        f.Sound.PlayJewelPopSound();
        Assert.True(f.Game.Log.Contains("no match pop clips"));
    }

    [Theory]
    [InlineData(GameModes.Play, 9, true)]
    [InlineData(GameModes.Play, 0, true)]
    [InlineData(GameModes.ShowTime, 3, false)]
    public void The_board_pop_plays_on_the_pop_source(GameModes mode, int combo, bool heard)
    {
        using var h = new PlaySceneHarness(14, seed: 3);
        MoveTests.RunUntilPlayable(h);
        var sound = SoundManager.current!;
        h.Manager.SetGameMode(mode);
        h.Manager.ComboCount = combo;
        var before = h.World.Audio.TotalEvents;
        sound.PlayJewelPopSound();
        // Skipping all but the last (total now - total before) entries leaves the events raised by
        // this one call, so sounds from starting the scene are not counted.
        var plays = h.World.Audio.RecentEvents.Skip(h.World.Audio.RecentEvents.Count - (int)(h.World.Audio.TotalEvents - before))
            .Where(e => e.Kind == Match3.Engine.Audio.AudioEventKind.Play).ToList();
        if (!heard)
        {
            Assert.Empty(plays);
            return;
        }

        var play = Assert.Single(plays);
        Assert.Equal(sound.JewelPopSound!.Id, play.SourceId);
        Assert.Equal(sound.TockSoundList[combo % sound.TockSoundNum], play.ClipPath);
    }
}

/*
 * Plays the booster lessons from start to hand-back by tapping the header slots and board cells a
 * player would tap. Each test opens a level through LessonPlay, runs until the overlay names an
 * allowed booster, and then checks the header's armed booster, the game mode and the saved stock.
 * The stock is saved after the lesson has appeared and before the booster is used, so the closing
 * comparison shows whether the lesson charged for it. The header and the game data are reached
 * through static members, so they are read after the level is open.
 */
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The booster lessons of levels 7, 14, 23 and 28 through taps on the header and the board: only the
/// taught booster is taken, it works only on its cell, and it costs the player nothing.
/// </summary>
public sealed class BoosterLessonTests
{
    // level, slot, the scripted cell (-1 for the shuffle), another slot, a wrong cell, stock before
    [Theory]
    [InlineData(7, 0, 3, 4, 1, 4, 4, 0)]
    [InlineData(7, 0, 3, 4, 1, 4, 4, 2)]
    [InlineData(14, 1, 4, 3, 0, 2, 2, 0)]
    [InlineData(14, 1, 4, 3, 0, 2, 2, 3)]
    [InlineData(23, 2, 4, 2, 0, 3, 5, 1)]
    public void Only_the_taught_booster_is_taken_it_works_only_on_its_cell_and_it_is_free(int number, int slot, int column, int row,
        int otherSlot, int wrongColumn, int wrongRow, int stock)
    {
        using var h = LessonPlay.Open(number);
        var lesson = LessonPlay.RunUntilLesson(h, o => o.AllowedBooster.Length > 0, "the booster offered");
        var data = GameData.instance!;
        // The rows with a stock of 0 show that the lesson lends the booster even to a player who
        // owns none.
        BoosterBarSlots.Save(data, slot, stock);
        Assert.Equal(BoosterBarSlots.ButtonNames[slot], lesson.AllowedBooster);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);

        // Another booster, and a swipe on the board, change nothing.
        BoosterBarTests.TapSlot(h, otherSlot);
        Assert.Equal("", LessonPlay.Header.ActiveBooster);
        Assert.Equal(BoosterBarSlots.ButtonNames[slot], lesson.AllowedBooster);
        var moves = HeaderMoves.current!.GetMovesLeft();
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, column + 1, row), 0.1f);
        // Half a second gives a wrongly accepted swap time to show up in the move counter.
        h.Game.Run(0.5f);
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());

        BoosterBarTests.TapSlot(h, slot);
        Assert.Equal(BoosterBarSlots.ButtonNames[slot], LessonPlay.Header.ActiveBooster);
        h.Game.Run(1.2f);
        // Arming the booster must not finish the step by itself; correctMove stays false until the
        // scripted cell is touched.
        Assert.False(lesson.correctMove, "the cell step waits");
        Assert.False(lesson.IsCellDark(column, row), "the scripted cell is lit");
        Assert.True(lesson.IsCellDark(wrongColumn, wrongRow), "another cell stays dark");

        // A touch elsewhere leaves the booster armed and the lesson waiting.
        BoosterBarTests.TapCell(h, wrongColumn, wrongRow);
        h.Game.Run(1.2f);
        Assert.NotNull(LessonPlay.Overlay);
        Assert.Equal(BoosterBarSlots.ButtonNames[slot], LessonPlay.Header.ActiveBooster);

        // The piece is fetched before the tap, because afterwards the cell may be empty or hold
        // another piece.
        var piece = h.Level.GetJewel(column, row)!;
        BoosterBarTests.TapCell(h, column, row);
        LessonPlay.RunUntilHandedBack(h, 1.5f, "the lesson's end after the booster");
        // The count must match in both directions: a stock of 0 stays 0 and a stock of 2 stays 2.
        Assert.Equal(stock, BoosterBarSlots.Owned(data, slot));
        Assert.True(piece.IsDestroyed || !piece.IsActive || piece.PowerUp > 0, "the booster acted on the scripted piece");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_shuffle_lesson_deals_the_board_at_the_tap_and_ends_on_the_next_frame(int stock)
    {
        using var h = LessonPlay.Open(28);
        var lesson = LessonPlay.RunUntilLesson(h, o => o.AllowedBooster.Length > 0, "the shuffle offered");
        var data = GameData.instance!;
        BoosterBarSlots.Save(data, 3, stock);
        Assert.Equal("Storm", lesson.AllowedBooster);

        BoosterBarTests.TapSlot(h, 3);
        // The overlay gets a single frame to close while the board may still be moving, so the
        // game mode is checked only after RunUntilStill.
        h.Game.Step();
        Assert.Null(LessonPlay.Overlay);
        Assert.Equal(stock, BoosterBarSlots.Owned(data, 3));
        h.RunUntilStill();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void Skipping_a_booster_lesson_with_the_booster_armed_disarms_it_hands_the_level_back_and_shows_the_free_badge()
    {
        using var h = LessonPlay.Open(14);
        var lesson = LessonPlay.RunUntilLesson(h, o => o.AllowedBooster.Length > 0, "the booster offered");
        BoosterBarTests.TapSlot(h, 1);
        Assert.Equal("SilverBooster", LessonPlay.Header.ActiveBooster);
        Assert.True(LessonPlay.Shown(lesson.SkipBtn), "the skip control is up");

        h.Game.PressButton(lesson.SkipBtn!.Path);
        // The press and its clean-up have to be finished within this one frame.
        h.Game.Step();
        Assert.Null(LessonPlay.Overlay);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal("", LessonPlay.Header.ActiveBooster);
        Assert.True(LessonPlay.Shown(LessonPlay.Header.FreePic), "the free badge shows");
    }
}

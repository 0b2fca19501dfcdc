using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The board and the header reach the lessons only through the gate a running overlay publishes
/// and the plan the game registers: what they hear there is what the overlay does.
/// </summary>
public sealed class LessonGateTests
{
    [Fact]
    public void A_booster_lesson_is_the_world_s_gate_and_lends_its_booster_until_its_skip_and_then_the_gate_is_gone()
    {
        using var h = LessonPlay.Open(7);
        var lesson = LessonPlay.RunUntilLesson(h, o => o.AllowedBooster.Length > 0, "the hammer offered");
        var gate = ILessonGate.Current;
        Assert.Same(lesson, gate);
        Assert.True(gate!.IsPresent);
        Assert.True(gate.IsOpen);
        Assert.Equal(lesson.AllowedBooster, gate.AllowedBooster);
        Assert.True(ILessonGate.TaughtBoosterIsFree());
        // The hammer's cell is the lesson's own until the lesson names another.
        Assert.Equal((BoosterLesson.Hammer.CellColumn, BoosterLesson.Hammer.CellRow), gate.BoosterCellOf(BoosterLesson.Hammer.Booster));

        h.Game.PressButton(lesson.SkipBtn!.Path);
        h.Game.Step();
        Assert.False(ILessonGate.Current is { IsPresent: true });
        Assert.False(ILessonGate.TaughtBoosterIsFree());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(14, 1)]
    [InlineData(23, 2)]
    [InlineData(28, 3)]
    [InlineData(1, null)]
    [InlineData(18, null)]
    [InlineData(12, null)]
    public void The_game_registers_the_plan_the_header_asks_for_the_slot_a_level_s_lesson_teaches(int level, int? slot)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        Assert.Equal(slot, ILessonPlan.Of(game.World)!.TaughtSlot(level));
    }
}

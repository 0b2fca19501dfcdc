using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The level timer on a timed level of the real play scene (its time set by the level overrides):
/// it shows m:ss in the moves counter's place, counts down only in play, starts its warning as the
/// seconds part reaches 30, and tells the match controller once when the time is up.
/// </summary>
public sealed class LevelTimerTests
{
    private const int Number = 9451;

    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb...."];

    private static HeaderTimer Timer => HeaderTimer.current!;

    // A level without a move limit whose time comes from the overrides, as a timed level's does.
    private static PlaySceneHarness Timed(int seconds)
    {
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level {Number} timed\nJewelTypes 4\nMaxMoves 0\nObstacleName blue 200\nmap\n" + BoardText.Map(Board)));
        var h = new PlaySceneHarness(Number, catalogue);
        var overrides = new GameObject(h.World, "LevelOverrideManager").AddComponent<LevelOverrideManager>();
        Assert.True(overrides.Parse($"<levels><level number=\"{Number}\" time=\"{seconds}\"></level></levels>"));
        overrides.IsLoaded = true;
        MoveTests.RunUntilPlayable(h);
        return h;
    }

    [Fact]
    public void A_timed_level_shows_the_timer_in_the_moves_counters_place()
    {
        using var h = Timed(100);
        Assert.Equal(100, h.Level.TimeLimit);
        Assert.True(Timer.GameObject.ActiveInHierarchy);
        Assert.Equal(HeaderTemplates.TimerObjectName, Timer.GameObject.Name);
        Assert.False(HeaderMoves.current!.GameObject.ActiveInHierarchy);
        Assert.Equal(HeaderMoves.current.Transform.Position, Timer.Transform.Position);
        Assert.InRange(Timer.GetSecondsLeft(), 95, 99);
        Assert.Equal($"1:{Timer.GetSecondsLeft() - 60:00}", Timer.TimerNumber!.Value);
    }

    [Theory]
    [InlineData(100, "1:30")]
    [InlineData(60, "0:30")]
    [InlineData(45, "0:30")]
    public void The_warning_starts_when_the_seconds_part_reaches_30(int limit, string warnAt)
    {
        using var h = Timed(limit);
        Assert.False(Timer.IsWarning);
        Assert.False(Timer.WarningObj!.ActiveSelf);
        Assert.Equal(Vector3.One, Timer.Transform.Find("Face")!.LocalScale);
        string? lastQuiet = null;
        h.Game.RunUntil(() =>
        {
            if (!Timer.IsWarning) lastQuiet = Timer.TimerNumber!.Value;
            return Timer.IsWarning;
        }, limit, "the warning");
        Assert.Equal(warnAt, Timer.TimerNumber!.Value);
        Assert.NotEqual(warnAt, lastQuiet);
        Assert.True(Timer.WarningObj.ActiveSelf);
        // The warning keeps playing once started, and the clock's face throbs with it.
        var face = Timer.Transform.Find("Face")!;
        var scales = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            h.Game.Step(3);
            scales.Add(MathF.Round(face.LocalScale.X, 3));
        }

        Assert.Equal(HeaderTimer.WarningState, Timer.GetComponent<ClipPose>()!.PosedClip);
        Assert.True(scales.Count > 5, $"the face took {scales.Count} sizes");
        Assert.True(Timer.IsWarning);
    }

    [Fact]
    public void The_time_runs_out_once_in_play_and_the_match_is_told_once()
    {
        using var h = Timed(20);
        h.Game.RunUntil(() => h.Manager.TimeUps > 0, 25, "the time up");
        Assert.Equal("0:00", Timer.TimerNumber!.Value);
        Assert.Equal(0, Timer.GetSecondsLeft());
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // Play going on at 0 does not tell it again.
        h.Manager.SetGameMode(GameModes.Play);
        h.Game.Run(1);
        Assert.Equal(1, h.Manager.TimeUps);
    }

    [Fact]
    public void The_timer_stands_still_outside_play()
    {
        using var h = Timed(100);
        var before = Timer.GetSecondsLeft();
        h.Manager.SetGameMode(GameModes.Paused);
        h.Game.Run(5);
        Assert.Equal(before, Timer.GetSecondsLeft());
        h.Manager.SetGameMode(GameModes.Play);
        h.Game.Run(5);
        Assert.InRange(Timer.GetSecondsLeft(), before - 6, before - 4);
    }

    public static TheoryData<float, int, string> Sets => new()
    {
        // time set, whole seconds, shown
        { 125.7f, 125, "2:05" },
        { 30f, 30, "0:30" },
        { 9.5f, 9, "0:09" },
        { -5f, 0, "0:00" },
        { 599.9f, 599, "9:59" },
        { 1e6f, 100000, "9:59" },
        { float.NaN, 0, "0:00" },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Set_times_are_held_to_their_range_and_shown_as_minutes_and_two_digit_seconds(float set, int seconds, string shown)
    {
        using var h = Timed(100);
        h.Manager.SetGameMode(GameModes.Paused);
        Timer.SetTime(set);
        Assert.Equal(seconds, Timer.GetSecondsLeft());
        h.Game.Step();
        Assert.Equal(shown, Timer.TimerNumber!.Value);
        Assert.Equal(shown, HeaderTimer.Format(set).Text);
    }
}

using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;
using Match3.Game.Tests.Levels;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The forced-swap lessons as a new player meets them: what each offer uncovers, the messages in
/// their order, the power-up a two-swap lesson's second swap moves, the goal step of level 1, level
/// 3's free swap, and the skip control in the middle of a lesson.
/// </summary>
public sealed class SwapLessonTests
{
    private const string RevealA = "0,2 1,2 2,2 2,0 2,1 3,0 3,1 3,3 3,4 4,0 4,1 4,3 4,4 5,0 5,1 5,2 6,2 7,2 3,5 3,6 3,7 4,5 4,6 4,7";
    private const string RevealB = "2,0 2,1 2,2 2,3 2,4 2,5 3,1 3,2 3,3 3,5 4,1 4,2 4,3 4,5 5,0 5,1 5,2 5,3 5,4 5,5 3,6 4,6 1,2 1,3 1,4 6,2 6,3 6,4";
    private const string RevealC = "0,3 0,2 1,2 1,3 1,4 1,5 2,1 2,2 2,3 2,4 2,5 3,1 3,3 3,4 3,5 3,6 4,1 4,3 4,4 4,5 4,6 5,1 5,2 5,3 5,4 5,5 6,2 6,3 6,4 6,5 7,3 7,2 7,1 0,1 1,1 6,1";
    private const string RevealD = "1,4 2,3 2,4 2,5 2,6 2,7 3,3 3,4 3,5 3,6 3,7 4,3 4,4 4,5 4,6 4,7 5,4";

    // level, the swap offered first, the cells it leaves uncovered (its own included), its message
    [Theory]
    [InlineData(1, "3,5>3,4", "3,5 3,4 2,4 4,4", "1_2")]
    [InlineData(2, "3,6>3,5", "3,6 3,5 2,5 4,5 5,5", "2_1")]
    [InlineData(3, "3,2>4,2", RevealA + " 3,2 4,2", "3_2")]
    [InlineData(4, "2,7>2,6", "2,7 2,6 2,5 2,4 3,6 4,6", "4_1")]
    [InlineData(5, "3,4>4,4", RevealB + " 3,4 4,4", "5_2")]
    [InlineData(6, "3,2>4,2", RevealC + " 3,2 4,2", "6_1")]
    [InlineData(8, "2,4>3,4", "2,4 3,4 3,2 3,3 3,5 3,6", "8_1")]
    [InlineData(9, "3,6>3,5", RevealD, "9_1")]
    [InlineData(21, "3,4>4,4", "3,4 4,4 3,3 4,3", "26_1")]
    public void The_first_offer_dims_the_board_but_for_the_lesson_s_cells(int number, string swap, string lit, string key)
    {
        using var h = Open(number, 1);
        var overlay = RunUntilOffered(h);
        Assert.Equal(swap, $"{Text(overlay.targetJewel!)}>{Text(overlay.destinationJewel!)}");
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        Assert.Equal("IDS_GUIDE_" + key, overlay.GuideInfoText!.KeyString);
        Assert.True(overlay.MaskBg!.ActiveSelf);
        Assert.True(overlay.SkipBtn!.ActiveSelf);
        Assert.True(overlay.HintHandObj!.ActiveSelf);

        var expected = Cells(lit).ToHashSet();
        var wrong = new List<string>();
        foreach (var (cell, _) in h.Pieces())
        {
            var dark = overlay.IsCellDark(cell.Column, cell.Row);
            if (dark == expected.Contains((cell.Column, cell.Row))) wrong.Add($"{cell.Column},{cell.Row} {(dark ? "dark" : "lit")}");
        }

        Assert.True(wrong.Count == 0, $"level {number}: {string.Join("; ", wrong)}");
    }

    // level, the messages in order, each offer (from>to and the power-up of the piece it moves)
    [Theory]
    [InlineData(1, "1_2 1_3", "3,5>3,4:0")]
    [InlineData(2, "2_1 2_2", "3,6>3,5:0 3,5>3,4:1")]
    [InlineData(4, "4_1 4_2", "2,7>2,6:0 2,4>3,4:2")]
    [InlineData(5, "5_2 5_1", "3,4>4,4:0")]
    [InlineData(8, "8_1 8_2", "2,4>3,4:0 3,2>4,2:3")]
    public void The_lesson_shows_its_messages_in_order_and_hands_the_level_back(int number, string keys, string offers)
    {
        foreach (var seed in new long[] { 1, 7, 15 })
        {
            using var h = Open(number, seed);
            var watch = LessonWatch.On(h);
            var run = new TutorialDriver(h, number, seed).Run();
            Assert.Null(run.Problem);
            Assert.True(run.Ended, $"level {number}, seed {seed}: {run}");
            Assert.Equal(keys.Split(' ').Select(k => "IDS_GUIDE_" + k), watch.Keys);
            Assert.Equal(offers, string.Join(" ", watch.Offers));
            Assert.Equal(watch.Offers.Count, run.Swaps);
            Assert.True(run.WrongSwapsTried > 0 && run.WrongSwapsTaken == 0, $"level {number}, seed {seed}: {run}");

            // Play goes on (or the lesson's last move already won), with nothing left dimmed.
            Assert.True(h.Manager.GameMode is GameModes.Play or GameModes.LevelCleared, $"level {number}, seed {seed}: mode {h.Manager.GameMode}");
            Assert.False(HintManager.current.IsAlive());
            Assert.DoesNotContain(h.Pieces().Keys, c => watch.Overlay!.IsCellDark(c.Column, c.Row));
            Assert.Equal(number == 4, watch.LaserLockSeen);
        }
    }

    [Fact]
    public void Level_one_ends_by_pointing_at_its_goal_while_it_pulses_and_the_continue_control_ends_that_step()
    {
        using var h = Open(1, 3);
        var watch = LessonWatch.On(h);
        var run = new TutorialDriver(h, 1, 3).Run();
        Assert.Null(run.Problem);
        Assert.True(run.Ended);
        Assert.Equal(1, run.Continues);

        // During the goal step: guide step 1, the goal widget pulsing, the arrow just below it.
        Assert.Equal(1, watch.GoalStepGuideStep);
        Assert.True(watch.GoalPulsed);
        var goal = Header.current!.BlocksObj!;
        Assert.NotNull(watch.ArrowAt);
        Assert.Equal(goal.Transform.Position.X, watch.ArrowAt!.Value.X, 3);
        Assert.Equal(goal.Transform.Position.Y - HintManager.GoalArrowDrop, watch.ArrowAt.Value.Y, 3);

        // After it: the widget at rest at its own size, the level in play.
        Assert.False(GoalPulse.IsPulsing(goal));
        Assert.Equal(Vector3.One, goal.Transform.LocalScale);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    // Level 3 lets any swap end its step: here a swap other than the one the hand shows.
    [Fact]
    public void Level_three_takes_a_swap_other_than_the_hand_s_and_forces_swaps_again_as_it_ends()
    {
        using var h = Open(3, 2);
        var overlay = RunUntilOffered(h);
        Assert.False(overlay.ForceGuide);
        var (target, partner) = (overlay.targetJewel!, overlay.destinationJewel!);
        var moves = new List<Match>();
        foreach (var piece in h.Pieces().Values) h.Level.getdPossibeMovesList(piece, moves);
        var other = moves.First(m => m.jewels[0] is { } a && m.jewels[1] is { } b && !a.Equals(target) && !a.Equals(partner) && !b.Equals(target) && !b.Equals(partner));

        MoveTests.SwipeCells(h, other.jewels[0]!, other.jewels[1]!);
        h.Game.RunUntil(() => !overlay.IsAlive(), 5, "the lesson's end");
        Assert.True(overlay.ForceGuide);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.True(TutorialRecord.Of(h.World).Runs.Single().Ended);
        h.Game.RunUntil(() => MoveTests.Still(h), 20, "the move's chain");
        Assert.Equal(1, h.Manager.UseStepNum);
    }

    // The skip control in the middle of a lesson: between the two swaps of level 4, and during level 1's goal step.
    [Theory]
    [InlineData(4, 2, GuideEvents.K11)]
    [InlineData(1, 2, GuideEvents.K12)]
    public void The_skip_control_in_the_middle_of_a_lesson_hands_the_level_back_at_once(int number, int atStep, GuideEvents sent)
    {
        using var h = Open(number, 4);
        var overlay = RunUntilOffered(h);
        MoveTests.SwipeCells(h, overlay.targetJewel!, overlay.destinationJewel!);
        // The second step: level 4's next offer, or level 1's goal step with its wait.
        h.Game.RunUntil(() => (!overlay.correctMove && overlay.targetJewel is not null) || overlay.waitNextTimeProgress >= 0, 20, $"step {atStep}");
        var events = GameData.instance!.SentGuideEvents.Count;

        h.Game.PressButton(overlay.SkipBtn!.Path);
        h.Game.Step(2);
        Assert.False(overlay.IsAlive());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.False(TutorialRecord.Of(h.World).Runs.Single().Ended);
        Assert.Equal([sent], GameData.instance.SentGuideEvents.Skip(events));
        Assert.DoesNotContain(h.Pieces().Keys, c => overlay.IsCellDark(c.Column, c.Row));
        Assert.False(GoalPulse.IsPulsing(Header.current!.BlocksObj));

        // Play goes on with any move.
        var moves = new List<Match>();
        h.Game.RunUntil(() => MoveTests.Still(h), 20, "a still board");
        foreach (var piece in h.Pieces().Values) h.Level.getdPossibeMovesList(piece, moves);
        var made = h.Manager.UseStepNum;
        MoveTests.SwipeCells(h, moves[^1].jewels[0]!, moves[^1].jewels[1]!);
        h.Game.RunUntil(() => h.Manager.UseStepNum == made + 1, 5, "a move after the skip");
    }

    // Level 21's lesson on a board whose partner cell is a hole: the offer has no partner, the gate
    // takes no swap, the hand shows what it can, and the skip control still ends the lesson.
    [Fact]
    public void A_scripted_cell_without_a_piece_leaves_its_step_to_the_skip_control()
    {
        var shipped = ShippedCatalogue.Get(21);
        var side = shipped.Side;
        var grid = shipped.Grid.Select((row, i) => i == side - 1 - 4 ? row.SetItem(4, 0) : row).ToImmutableArray();
        using var h = Open(21, 1, new LevelCatalogue([shipped with { Grid = grid }]));
        var overlay = RunUntilOffered(h, partner: false);
        Assert.Null(overlay.destinationJewel);
        Assert.Equal((3, 4), (overlay.targetJewel!.column, overlay.targetJewel.row));
        Assert.False(overlay.IsCellDark(3, 4));
        Assert.True(overlay.HintHandObj!.ActiveSelf);

        var made = h.Manager.UseStepNum;
        var below = h.Level.GetJewel(3, 3)!;
        MoveTests.SwipeCells(h, overlay.targetJewel, below);
        h.Game.Run(0.5f);
        Assert.Equal(made, h.Manager.UseStepNum);
        Assert.False(overlay.correctMove);

        h.Game.PressButton(overlay.SkipBtn!.Path);
        h.Game.Step(2);
        Assert.False(overlay.IsAlive());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    private static PlaySceneHarness Open(int number, long seed, LevelCatalogue? catalogue = null)
    {
        var h = new PlaySceneHarness(number, catalogue, seed);
        GameData.instance!.openedLevel = number;
        h.Game.RunUntil(() => HintManager.current is not null, 10, "the tutorial overlay");
        return h;
    }

    private static HintManager RunUntilOffered(PlaySceneHarness h, bool partner = true)
    {
        h.Game.RunUntil(() => HintManager.current is { correctMove: false, targetJewel: not null } overlay && (overlay.destinationJewel is not null || !partner)
            && Header.current?.TargetObj?.ActiveInHierarchy == false && h.Manager.IsLanded, 15, "the lesson's first offer");
        return HintManager.current!;
    }

    private static string Text(Features.Board.Pieces.Jewel j) => $"{j.column},{j.row}";

    private static IEnumerable<(int C, int R)> Cells(string list) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => x.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));
}

/// <summary>Records, frame by frame, what a lesson shows: its messages, its offers, its goal step.</summary>
internal sealed class LessonWatch : Behaviour
{
    public readonly List<string> Keys = new();
    public readonly List<string> Offers = new();
    public HintManager? Overlay;
    public bool LaserLockSeen;
    public int GoalStepGuideStep = -1;
    public bool GoalPulsed;
    public Vector3? ArrowAt;

    public static LessonWatch On(PlaySceneHarness h) => new GameObject(h.World, "LessonWatch").AddComponent<LessonWatch>();

    protected override void OnLateFrame()
    {
        var overlay = HintManager.current;
        if (!overlay.IsAlive()) return;
        Overlay = overlay;
        LaserLockSeen |= overlay.LaserLockBoo;
        var key = overlay.GuideInfoText?.KeyString;
        if (!string.IsNullOrEmpty(key) && (Keys.Count == 0 || Keys[^1] != key)) Keys.Add(key);
        if (!overlay.correctMove && overlay.targetJewel is { } t && overlay.destinationJewel is { } d)
        {
            var offer = $"{t.column},{t.row}>{d.column},{d.row}:{t.PowerUp}";
            if (Offers.Count == 0 || Offers[^1] != offer) Offers.Add(offer);
        }

        if (overlay.waitNextTimeProgress >= 0)
        {
            GoalStepGuideStep = overlay.guideStep;
            GoalPulsed |= GoalPulse.IsPulsing(Header.current?.BlocksObj);
            if (HintHand.current is { } hand && hand.GameObject.ActiveSelf) ArrowAt = hand.Transform.Position;
        }
    }
}

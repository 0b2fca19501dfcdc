/*
 * Checks that instantiating an object that holds a GameManager gives a second controller which
 * starts with the first one's values and from then on changes alone. Each test brings level 1 to a
 * still board and calls Copied, whose callback writes the state to be carried before the copy is
 * made. The test then acts on one of the two controllers and compares both, mostly as tuples, so
 * that a value that was not carried and a change that reached the wrong controller both show.
 * Anything written after Copied returns reaches one controller only, which is why boards and
 * levels are handed to the copy by hand.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>A copied match controller builds, reshuffles, shakes and fires on itself, never on its original.</summary>
public sealed class ManagerCopyTests
{
    // An inactive template: neither it nor its copy is created, so the scene's controller stays in charge.
    private static (GameManager Original, GameManager Copy) Copied(PlaySceneHarness h, Action<GameManager>? before = null)
    {
        var template = new GameObject(h.World, "ManagerTemplate");
        // Has to come before AddComponent: on an active object the new controller would be created
        // at once, beside the scene's own.
        template.SetActive(false);
        var original = template.AddComponent<GameManager>();
        // Start values that the tested actions change: a shake takes the wait from 1 to 0 and a
        // forced reshuffle clears GameRunning, so a call that lands on the wrong controller is
        // seen.
        original.shakeWaitTime = 1;
        original.GameRunning = true;
        // Runs after the defaults, so a test may replace them, and before Instantiate, so that
        // what it writes is carried into the copy.
        before?.Invoke(original);
        var copy = h.World.Instantiate(template).GetComponent<GameManager>()!;
        Assert.NotSame(original, copy);
        return (original, copy);
    }

    [Fact]
    public void The_shake_throttle_of_a_copy_is_its_own()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        copy.ShakeBySkyvaneEffect(0.1f, 1);
        Assert.Equal((1f, 0f), (original.shakeWaitTime, copy.shakeWaitTime));
    }

    [Fact]
    public void A_copy_carries_the_shake_throttle_as_it_stood()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (_, copy) = Copied(h, o =>
        {
            // Replaces the helper's 1, so the copy must show the value held at the moment of
            // copying.
            o.shakeWaitTime = 0.3f;
            o.shakeWaitTimeMax = 0.2f;
            o.shakeOrbWaitTimeBoo = true;
        });
        Assert.Equal((0.3f, 0.2f, true), (copy.shakeWaitTime, copy.shakeWaitTimeMax, copy.GetShakeOrbWaitTimeBoo()));
    }

    [Fact]
    public void A_copy_carries_its_butterflies_in_flight()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, o =>
        {
            o.IsButterflyFly = 2;
            o.ButterflyLastTime = 4.5f;
        });
        // The copy starts from the carried 2 and goes down to 1, while the original stays at 2.
        copy.IsButterflyFly--;
        Assert.Equal((2, 1, 4.5f), (original.IsButterflyFly, copy.IsButterflyFly, copy.ButterflyLastTime));
    }

    [Fact]
    public void A_copy_carries_the_quick_end_asked_for()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, o => o.IsQuickEnd = true);
        // Changes the original this time: the copy must keep its true after the source is cleared.
        original.IsQuickEnd = false;
        Assert.Equal((false, true), (original.IsQuickEnd, copy.IsQuickEnd));
    }

    [Fact]
    public void A_copy_counts_its_own_moves_and_boosters_into_the_shared_records()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var record = new UserEndData(JSON_MESSAGE.Level, "1", "0");
        var (original, copy) = Copied(h, o =>
        {
            o.UserLevelEnd = record;
            o.UseStepNum = 3;
            o.UseItemNum[2] = 1;
            o.btime = 7;
        });
        copy.UseStepNum++;
        // A count held by index: if both controllers used one store, this would raise the
        // original's 1 to 2 as well. The record in UserLevelEnd is the opposite case and must stay
        // the same object in both.
        copy.UseItemNum[2]++;
        Assert.Equal((3, 1), (original.UseStepNum, original.UseItemNum[2]));
        Assert.Equal((4, 2, 7), (copy.UseStepNum, copy.UseItemNum[2], copy.btime));
        Assert.Same(record, copy.UserLevelEnd);
    }

    [Fact]
    public void A_copy_carries_its_drop_counters_and_counts_on_alone()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, o =>
        {
            o.bombDropCounter = 4;
            o.butterflyDropCounter = 2;
            o.lilipadDropCounter = 1;
            o.giftboxDropCounter = 5;
            o.AddBananaOnce = false;
        });
        // Only these two are changed, 4 to 5 and false to true; the other counters must arrive in
        // the copy as they were set.
        copy.bombDropCounter++;
        copy.AddBananaOnce = true;
        Assert.Equal((4, false), (original.bombDropCounter, original.AddBananaOnce));
        Assert.Equal((5, 2, 1, 5, true), (copy.bombDropCounter, copy.butterflyDropCounter, copy.lilipadDropCounter, copy.giftboxDropCounter, copy.AddBananaOnce));
    }

    [Fact]
    public void The_slide_of_a_copy_is_its_own()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, o => o.SlideIn());
        // The copy already slides in at -15 when this is called. SlideOut raises its own flag and
        // sets the speed to 3 but leaves shouldSlideIn raised, so both flags are true on the copy.
        copy.SlideOut();
        Assert.Equal((true, false, new Vector3(-15, 0, 0)), (original.shouldSlideIn, original.shoudSlideOut, original.slideVelocity));
        Assert.Equal((true, true, new Vector3(3, 0, 0)), (copy.shouldSlideIn, copy.shoudSlideOut, copy.slideVelocity));
    }

    [Fact]
    public void A_copy_carries_the_idle_hint_and_clears_only_its_own()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var move = h.Level.GetHintList();
        // With an empty hint, the lengths compared below would be 0 on both sides and prove
        // nothing.
        Assert.True(move.length >= 2);
        var (original, copy) = Copied(h, o =>
        {
            o.allowHint = true;
            o.hintDelay = 2.5f;
            o.TempHint = move;
        });
        copy.CleanShowHint();
        Assert.Equal((move.length, 0), (original.TempHint.length, copy.TempHint.length));
        Assert.Equal((true, 2.5f), (copy.allowHint, copy.hintDelay));
    }

    [Fact]
    public void A_camera_fit_of_a_copy_places_the_copy_camera_only()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var before = new Vector3(1, 2, -9);
        var (original, copy) = Copied(h, o =>
        {
            o.cameraLocation = before;
            o.GameCamera = h.Manager.GameCamera;
        });
        Assert.Equal(before, copy.cameraLocation);
        // The template has no board, so the copy is given the scene's level. With the same level
        // and camera, its fit must come to the scene controller's own cameraLocation.
        copy.level = h.Level;
        copy.adjustCamera();
        Assert.Equal((before, h.Manager.cameraLocation), (original.cameraLocation, copy.cameraLocation));
        Assert.NotEqual(before, copy.cameraLocation);
    }

    [Fact]
    public void An_obstacle_turn_of_a_copy_counts_and_raises_the_copy_flags_only()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, o =>
        {
            o.ObstacleTurns = 2;
            o.ValidSwipes = 3;
            o.ComboCount = 4;
            o.LastMoveVertical = true;
            o.LastSilverVertical = true;
        });
        // One call takes the copy's turns from 2 to 3 and raises both update flags; the swipe,
        // combo and direction values are only carried.
        copy.CheckMoveInfluenceForObstacle();
        Assert.Equal((2, false, false), (original.ObstacleTurns, original.UpdateOnce, original.UpdateOnceFire));
        Assert.Equal((3, true, true), (copy.ObstacleTurns, copy.UpdateOnce, copy.UpdateOnceFire));
        Assert.Equal((3, 4, true, true), (copy.ValidSwipes, copy.ComboCount, copy.LastMoveVertical, copy.LastSilverVertical));
    }

    [Fact]
    public void A_copy_selects_its_own_copy_of_a_piece_of_its_tree_and_keeps_a_board_piece()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        // Walks the cells row by row: with 8 columns, index 10 is column 2, row 1. Empty cells are
        // skipped, and First throws if the board has no piece.
        var onBoard = Enumerable.Range(0, h.Level.Columns * h.Level.Rows)
            .Select(i => h.Level.GetJewel(i % h.Level.Columns, i / h.Level.Columns)).First(j => j is not null)!;
        Jewel? inTree = null;
        var (original, copy) = Copied(h, o =>
        {
            var child = new GameObject(h.World, "SelectedPiece");
            // Being a child of the template, the piece is cloned with it, and the copied selection
            // must point to that clone.
            child.Transform.SetParent(o.Transform, false);
            inTree = child.AddComponent<Jewel>();
            o.selectedJewel = inTree;
        });
        var mapped = copy.selectedJewel;
        Assert.NotNull(mapped);
        Assert.NotSame(inTree, mapped);
        Assert.Same(copy.Transform, mapped!.Transform.Parent);
        copy.selectedJewel = onBoard;
        Assert.Same(inTree, original.selectedJewel);
        // Copies the copy while its selection lies outside its tree. Such a piece is not cloned,
        // so the reference must stay on the board's piece.
        var again = h.World.Instantiate(copy.GameObject).GetComponent<GameManager>()!;
        Assert.Same(onBoard, again.selectedJewel);
    }

    [Fact]
    public void The_laser_shot_of_a_copy_shakes_the_copy()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        var shot = copy.LaserExplodeWait();
        // Runs the routine to its end by hand, without game steps; the waits it yields are passed
        // over.
        while (shot.MoveNext())
        {
        }

        Assert.Equal((1f, 0f), (original.shakeWaitTime, copy.shakeWaitTime));
    }

    [Fact]
    public void A_forced_reshuffle_of_a_copy_stops_the_copy()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        copy.ForceReSpawn();
        Assert.Equal((true, false), (original.GameRunning, copy.GameRunning));
    }

    [Fact]
    public void A_copy_reads_the_tiles_of_its_own_board()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        var scene = h.Manager;
        var index = scene.nodes.FindIndex(n => n is not null);
        Assert.True(index >= 0);
        var (column, row) = (index % h.Level.Columns, index / h.Level.Columns);
        copy.level = h.Level;
        // A new list holding the same tile objects. The original is given none, so its GetNode
        // finds null for the same cell.
        copy.nodes = [.. scene.nodes];
        Assert.Null(original.GetNode(column, row));
        Assert.Same(scene.GetNode(column, row), copy.GetNode(column, row));
        // Without this, the check above would also pass if both lookups gave null.
        Assert.NotNull(copy.GetNode(column, row));
    }

    [Fact]
    public void The_mode_of_a_copy_is_its_own()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h, m => m.SetGameMode(GameModes.Play));
        Assert.Equal(GameModes.Play, copy.GameMode);
        copy.SetGameMode(GameModes.LevelCleared);
        Assert.Equal((GameModes.Play, GameModes.LevelCleared), (original.GameMode, copy.GameMode));
    }

    [Fact]
    public void A_loss_of_a_copy_ends_the_copy()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        // The original has lost once before it is copied.
        var (original, copy) = Copied(h, m => m.OnMissionFailed(false));
        // The copy takes over the count of 1 and is put back to Init before losing again, so it
        // reaches 2 while the original stays at 1.
        copy.SetGameMode(GameModes.Init);
        copy.OnMissionFailed(false);
        Assert.Equal((1, 2), (original.MissionFailures, copy.MissionFailures));
    }
}

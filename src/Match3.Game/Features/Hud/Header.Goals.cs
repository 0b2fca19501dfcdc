using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Tweening;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Hud;

// Goal counting and the flights of collected items to their goal slots. The level's own counters
// drop when an item is collected; a slot's shown count drops when its flight lands.
public partial class Header
{
    /// <summary>Seconds a banana waits before it flies (shorter in a test-bot run).</summary>
    public float FlyWaitTime = 0.5f;

    /// <summary>Seconds a freed bird waits before it flies.</summary>
    public float FlyWaitTimeBirdCage = 1;

    /// <summary>Seconds of a bird's or a banana's straight flight (shorter in a test-bot run).</summary>
    public float FlyTime = 0.5f;

    public float SnakeFlyTime = 1;
    public float PenguinFlyTime = 1;

    /// <summary>Flights so far, cycling 4 to 7: the curved flights take longer by turns.</summary>
    public int flyingItems = 3;

    /// <summary>Raised by the puzzle lesson while it waits for a tile to be solved.</summary>
    public bool puzzleWait;

    /// <summary>The playing set's goal widgets: the flights' targets.</summary>
    public GameObject? BlocksObj, Blocks2Obj, Blocks3Obj, PuzzleObj;

    /// <summary>Their goal slots, and the banana widget's.</summary>
    public FruitCounter? blocksCounter, blocks2Counter, blocks3Counter, bananaCounter, puzzleCounter;

    /// <summary>The offsets of a curved flight's bend: fixed for goal icons, either way for puzzle tiles.</summary>
    public const float BlockBend = 1, PuzzleBend = 1;

    // Straight flights in the air: the fly flag stays up until the last one is down.
    private int _straightFlights;

    /// <summary>Straight flights (named items and bananas) in the air.</summary>
    public int StraightFlights => _straightFlights;

    /// <summary>
    /// A collected goal item: for each shown goal of that name the level's count drops by
    /// <paramref name="AddNum"/> and a flight leaves the item's place for the goal's widget; a
    /// solved puzzle tile flies to the puzzle goal. Leaves count one frame later.
    /// </summary>
    public void UpdateTargetNumber(GameObject? item, string _update, bool IsLeaves, string ObstacleName, int AddNum)
    {
        var from = item.IsAlive() ? item.Transform.Position : Transform.Position;
        if (IsLeaves)
        {
            StartRoutine(CountNextFrame(from, _update, ObstacleName));
            return;
        }

        Count(item, from, _update, ObstacleName, AddNum, true);
    }

    /// <summary>
    /// A banana has left the board: its slot drops at once (the number shows a little later) and
    /// the banana's picture flies to the banana widget.
    /// </summary>
    public void OnBananaDrop(GameObject? fruit)
    {
        if (!BananaObj.IsAlive()) return;
        SlotOf(BananaObj, ref bananaCounter)?.OnDrop();
        var effect = PoolManager.current?.GetFlyTargetEffect2();
        if (effect is null || !fruit.IsAlive()) return;
        effect.Transform.Position = fruit.Transform.Position;
        effect.SetActive(true);
        StartRoutine(StraightFlight(effect, BananaObj, "", 1, null));
    }

    /// <summary>The fire goal follows the burning crates on the board: its count and slot are set to them.</summary>
    public void IsFireTargetUpdate()
    {
        var level = LevelInPlay();
        if (level is null) return;
        var fires = FireGoalCount.OnBoard(level);
        for (var k = 1; k <= 3; k++)
        {
            if (GoalName(level, k) != "Fire") continue;
            SetGoalLeft(level, k, fires);
            GoalSlot(k)?.SetCount(fires, false, false, 0);
            return;
        }
    }

    /// <summary>The spreading-leaves goal's slot shows the covered cells against the goal's count.</summary>
    public void UpdateLeavesSpreadNumber()
    {
        var level = LevelInPlay();
        if (level is null) return;
        for (var k = 1; k <= 3; k++)
        {
            var slot = GoalSlot(k);
            if (slot?.ObstacleName != "LeavesSpread") continue;
            slot.OnDrop3(level.LeavesSpreadNum, GoalMax(level, k));
            return;
        }
    }

    /// <summary>Whether a shown goal of the playing set counts items of <paramref name="name"/>.</summary>
    public bool TakesGoal(string name)
    {
        for (var k = 1; k <= 3; k++)
        {
            var widget = GoalWidget(k);
            if (widget.IsAlive() && widget.ActiveInHierarchy && GoalSlot(k)?.ObstacleName == name) return true;
        }

        return false;
    }

    // Leaves report as they go, before their cell is cleared: they count a frame later.
    private IEnumerator CountNextFrame(Vector3 from, string update, string name)
    {
        yield return null;
        Count(null, from, update, name, 1, false);
    }

    private void Count(GameObject? item, Vector3 from, string update, string name, int addNum, bool named)
    {
        var level = LevelInPlay();
        if (level is null) return;
        if (update is "Blocks" or "All")
        {
            for (var k = 1; k <= 3; k++)
            {
                var widget = GoalWidget(k);
                var slot = GoalSlot(k);
                if (!GoalsFilled)
                {
                    // Collected by the board's build before the panel shows: the slot will show what is left.
                    if (GoalName(level, k) == name && GoalLeft(level, k) > 0) SetGoalLeft(level, k, GoalLeft(level, k) - (named ? addNum : 1));
                    continue;
                }

                if (!widget.IsAlive() || !widget.ActiveInHierarchy || slot is null || slot.ObstacleName != name) continue;
                SetGoalLeft(level, k, GoalLeft(level, k) - (named ? addNum : 1));
                if (named && name is "Snake" or "Penguin" or "BirdCage")
                {
                    FlyItself(item, widget, name, addNum, slot);
                    continue;
                }

                var effect = PoolManager.current?.GetFlyTargetEffect();
                if (effect is null) continue;
                effect.GetComponent<FlyTargetControl>()?.SetTargetPic(name);
                effect.Transform.Position = from;
                effect.SetActive(true);
                StartRoutine(CurvedFlight(effect, widget, BlockBend, BlockBend, BlockBend, BlockBend, slot, GoalLeft(level, k)));
            }
        }

        if (update is not ("Puzzle" or "All") || !PuzzleObj.IsAlive() || !PuzzleObj.ActiveInHierarchy) return;
        var puzzle = PoolManager.current?.GetFlyTargetEffect3();
        if (puzzle is null) return;
        puzzle.Transform.Position = from;
        puzzle.SetActive(true);
        var unsolved = level.GetMapContainsPuzzle();
        var puzzleSlot = SlotOf(PuzzleObj, ref puzzleCounter);
        if (puzzleSlot is null || unsolved >= puzzleSlot.Count)
        {
            // Nothing to count: the tile's flight is not needed.
            puzzle.SetActive(false);
            return;
        }

        StartRoutine(CurvedFlight(puzzle, PuzzleObj, -PuzzleBend, PuzzleBend, -PuzzleBend, PuzzleBend, puzzleSlot, unsolved));
        puzzleWait = false;
    }

    // A snake piece, a penguin or a freed bird flies itself; one that is already gone or put away
    // still counts, at once.
    private void FlyItself(GameObject? item, GameObject widget, string name, int addNum, FruitCounter slot)
    {
        if (item.IsAlive() && item.ActiveInHierarchy)
        {
            StartRoutine(StraightFlight(item, widget, name, addNum, slot));
            return;
        }

        slot.OnDrop2(1, addNum == 2);
    }

    /// <summary>
    /// The curved flight of a goal icon or a puzzle tile, stepped by the fixed step: it bends off
    /// its way early and lands on the widget, and the slot drops by one there.
    /// </summary>
    public IEnumerator CurvedFlight(GameObject flying, GameObject target, float xFrom, float xTo, float yFrom, float yTo, FruitCounter? slot, int count)
    {
        yield return Wait.FixedStep;
        if (!GameManager.current.IsAlive() || !Configure.instance.IsAlive() || !flying.IsAlive()) yield break;
        FlightLayer.Lift(flying);
        var seconds = NextFlightScale();
        var start = flying.Transform.Position;
        var end = target.IsAlive() ? target.Transform.Position : start;
        var x = Bend(start.X, start.X + Pick(xFrom, xTo), end.X);
        var y = Bend(start.Y, start.Y + Pick(yFrom, yTo), end.Y);
        var began = World.Time.Time;
        var d = Configure.instance!.AutoRunLevelTestPass ? 0.5f : 0f;
        while (d < 0.5f)
        {
            d = (float)(World.Time.Time - began) / seconds;
            if (!flying.IsAlive()) break;
            flying.Transform.Position = new Vector3(x.Evaluate(d), y.Evaluate(d), 0);
            yield return Wait.FixedStep;
        }

        SoundManager.current?.CollectTargetAudio();
        if (slot.IsAlive()) slot.OnDrop2(count, false);
        if (flying.IsAlive()) flying.SetActive(false);
    }

    /// <summary>
    /// The straight flight of a named item or a banana, by tween: it waits (bananas and birds),
    /// flies to the widget, plays its end, lowers the slot and is put away. It holds the fly flag
    /// while it flies and always lets go of it, whatever is gone by then.
    /// </summary>
    public IEnumerator StraightFlight(GameObject flying, GameObject target, string name, int AddNum, FruitCounter? slot)
    {
        RaiseFly();
        if (name.Length == 0)
        {
            SoundManager.current?.TargetBombAudio();
            yield return Wait.Seconds(FlyWaitTime);
        }
        else if (name == "BirdCage")
        {
            yield return Wait.Seconds(FlyWaitTimeBirdCage);
        }

        NextFlightScale();
        var seconds = name switch
        {
            "Snake" => SnakeFlyTime,
            "Penguin" => PenguinFlyTime,
            _ => FlyTime,
        };
        if (flying.IsAlive() && target.IsAlive())
        {
            FlightLayer.Lift(flying);
            // A freed bird rises by itself until it flies; the flight takes it from there.
            if (flying.GetComponent<Rigidbody2D>() is { } body) (body.Velocity, body.IsKinematic) = (Vector2.Zero, true);
            World.Tweens.Kill(flying.Transform);
            World.Tweens.Move(flying.Transform, target.Transform.Position, seconds).SetEase(Ease.Linear).SetLink(flying);
        }

        yield return Wait.Seconds(seconds);
        SoundManager.current?.CollectTargetAudio();
        var icon = flying.IsAlive() ? flying.GetComponent<flyTarget_2Control>() : null;
        if (icon is not null)
        {
            var length = icon.PlayEnd();
            if (length > 0) yield return Wait.Seconds(length);
        }

        if (name.Length > 0 && slot.IsAlive()) slot.OnDrop2(1, AddNum == 2);
        if (flying.IsAlive())
        {
            if (name == "BirdCage") World.Destroy(flying);
            else flying.SetActive(false);
        }

        LowerFly(true);
    }

    // Advances the shared flight counter and answers the curved flight's time scale.
    private float NextFlightScale()
    {
        var n = flyingItems > 6 ? 3 : flyingItems;
        flyingItems = n + 1;
        return (n + 1) * 0.1f + 1.8f;
    }

    private void RaiseFly()
    {
        _straightFlights++;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.IsFly = true;
    }

    // The last flight down lowers the flag and asks for the end-of-move check once the board is still.
    private void LowerFly(bool check)
    {
        if (_straightFlights == 0) return;
        _straightFlights--;
        if (_straightFlights > 0) return;
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        gm.IsFly = false;
        var pools = PoolManager.current;
        if (check && gm.IsLanded && !gm.EndOfMoveCheckHeld && pools.IsAlive() && pools.AllJewelsLanded()) gm.CheckNoMoreMoves();
    }

    /// <summary>A test-bot run flies bananas and birds quicker.</summary>
    private void SetTestRunFlightTimes()
    {
        if (Configure.instance is { AutoRunLevelTestPass: true }) (FlyTime, FlyWaitTime) = (0.1f, 0.1f);
    }

    /// <summary>Flights cut short with the header (its routines end with it) let go of the fly flag.</summary>
    private void EndFlights()
    {
        if (_straightFlights == 0) return;
        _straightFlights = 1;
        LowerFly(false);
    }

    protected override void OnDisabled() => EndFlights();

    // A bend of a fixed size draws nothing from the game's random source, so goal icons leave the
    // board's draws as they were.
    private float Pick(float from, float to) => from == to ? from : World.Random.Range(from, to);

    // A curve through the start, the bend and the end, flat at both ends.
    private static AnimationCurve Bend(float start, float bend, float end)
    {
        var curve = new AnimationCurve(new Keyframe(0, start), new Keyframe(0.2f, bend), new Keyframe(0.5f, end));
        curve.SmoothTangents(1);
        curve.SetFlat(0);
        curve.SetFlat(2);
        return curve;
    }

    private static Level? LevelInPlay()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel() : null;
    }

    private GameObject? GoalWidget(int k) => k switch
    {
        1 => BlocksObj,
        2 => Blocks2Obj,
        _ => Blocks3Obj,
    };

    /// <summary>The slot of goal k (1 to 3) of the playing set, or none.</summary>
    public FruitCounter? GoalSlot(int k) => k switch
    {
        1 => SlotOf(BlocksObj, ref blocksCounter),
        2 => SlotOf(Blocks2Obj, ref blocks2Counter),
        _ => SlotOf(Blocks3Obj, ref blocks3Counter),
    };

    private static FruitCounter? SlotOf(GameObject? widget, ref FruitCounter? cached)
    {
        if (cached.IsAlive()) return cached;
        cached = widget.IsAlive() ? widget.GetComponent<FruitCounter>() : null;
        return cached;
    }

    private static string GoalName(Level level, int k) => k switch
    {
        1 => level.ObstacleName1,
        2 => level.ObstacleName2,
        _ => level.ObstacleName3,
    };

    private static int GoalLeft(Level level, int k) => k switch
    {
        1 => level.ObstacleNum,
        2 => level.ObstacleNum2,
        _ => level.ObstacleNum3,
    };

    private static int GoalMax(Level level, int k) => k switch
    {
        1 => level.ObstacleNumMax,
        2 => level.ObstacleNum2Max,
        _ => level.ObstacleNum3Max,
    };

    private static void SetGoalLeft(Level level, int k, int left)
    {
        switch (k)
        {
            case 1:
                level.ObstacleNum = left;
                break;
            case 2:
                level.ObstacleNum2 = left;
                break;
            default:
                level.ObstacleNum3 = left;
                break;
        }
    }
}

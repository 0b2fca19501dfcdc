/*
 * Tests the eye, a block that can burrow, refuse hits and lose lives, on fixed boards with one eye
 * placed by hand. Some tests play a swipe and let the board settle; others call the manager's
 * obstacle turn or the eye's OnHit directly to isolate one rule. Chance is controlled either by
 * reseeding the world or by raising the eye's UndergroundPre. Short animation states are caught by
 * noting the state in each frame, and the drawn look is read from the render snapshot. Lives start
 * at 2, and the goal count starts at 3 unless a test sets other goals.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Tests.Scenes.CrateBoards;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Eyes burrowing, surfacing and taking hits, on boards built for the purpose.</summary>
public sealed class EyeTests
{
    // Blues at (0,0), (1,0) and (3,0): swiping (3,0) left lines up row 0; the eye stands above the run at (1,1).
    private static readonly string[] RunBelow = [".......", ".......", ".......", ".......", ".......", ".......", "bb.b..."];

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2, through a power-up at (2,1) that fires along row 1.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    /// <summary>
    /// Places the eye after the board is up and fails at once if the block made is of another type.
    /// The caller owns the harness and must dispose of it.
    /// </summary>
    private static PlaySceneHarness EyeBoard(string[] rows, int column, int row, out Eye eye, string goals = "Eye 3")
    {
        var h = Play(rows, goals);
        eye = Assert.IsType<Eye>(Place(h, "Eye", column, row));
        return h;
    }

    /// <summary>
    /// The move number is the total expected since the scene began, not a count for this swipe, so
    /// repeated calls must pass 1, 2, 3 and so on.
    /// </summary>
    private static void SwipeAndSettle(PlaySceneHarness h, int column, int row, int toColumn, int toRow, int moveNumber)
    {
        Swipe(h, column, row, toColumn, toRow);
        h.Game.RunUntil(() => h.Manager.UseStepNum == moveNumber, 3, $"move {moveNumber} taken");
        // Gives the match time to start; a board checked right after the swipe could still look at
        // rest.
        h.Game.Run(0.5f);
        h.RunUntilStill();
        h.Game.RunUntil(() => h.Manager.IsBoardStill, 10, "the board at rest");
    }

    // A seed whose first draw of 0..99 is the value asked for.
    private static long SeedDrawing(int value)
    {
        // Tries seeds upward from 1 and has no other way out, so the value must lie in 0 to 99,
        // the range drawn here with 100 left out.
        for (long seed = 1; ; seed++)
        {
            if (new GameRandom(seed).Range(0, 100) == value) return seed;
        }
    }

    // Runs, noting every animation state the eye goes through.
    private static HashSet<string> RunNotingStates(PlaySceneHarness h, Eye eye, float seconds)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var end = h.World.Time.Time + seconds;
        while (h.World.Time.Time < end)
        {
            // The eye may be destroyed during the run, so it is checked before its animator is
            // read. The state is noted before the step, which puts the state at the start in the
            // set as well.
            if (eye.IsAlive() && eye.anim?.CurrentStateName is { } state) seen.Add(state);
            h.Game.Step();
        }

        return seen;
    }

    /// <summary>
    /// The cases sit on both sides of the limit: a draw of 30 still burrows and 31 does not, with 0
    /// and 99 as the ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(99, false)]
    public void On_its_turn_an_eye_burrows_when_the_draw_of_0_to_99_is_at_most_30(int draw, bool burrows)
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        // Reseeded right before the turn, so that the eye's draw is the first of the new sequence;
        // any draw made in between would shift it.
        h.World.Random.Reseed(SeedDrawing(draw));

        h.Manager.CheckMoveInfluenceForObstacle();

        Assert.Equal(burrows, eye.IsUnderground);
        Assert.Equal(!burrows, eye.AllowHit);
        Assert.Equal(burrows ? "EyeUnderground2" : "Eye2", eye.anim!.CurrentStateName);
    }

    [Fact]
    public void A_burrowing_eye_is_seen_sinking_into_the_ground_and_then_waits_as_a_mound()
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        // Raises the limit to 99, so any draw from 0 to 99 burrows and the outcome no longer
        // depends on the seed.
        eye.UndergroundPre = 99;
        var body = eye.GameObject.Transform.Find("Body")!;
        var picture = body.GameObject.GetComponent<SpriteRenderer>()!;
        var rest = body.LocalPosition;

        h.Manager.CheckMoveInfluenceForObstacle();
        h.Game.Run(0.3f);
        Assert.True(body.LocalPosition.Y < rest.Y, "the eye sinks");
        // Partly faded at 0.3 s: neither still solid nor already gone, which shows that the
        // sinking is gradual.
        Assert.InRange(picture.Color.A, 0.05f, 0.95f);
        Assert.Equal("Play/Blocks/Eye", picture.SpriteKey);
        var sinking = Drawn(h, picture);
        // The eye stands in row 5, so a drawn height below 4.95 means that the sinking reaches the
        // client's frame and not just the transform.
        Assert.True(sinking.Y < 5 - 0.05f && sinking.Alpha < 0.95f && sinking.Scale < 0.95f, $"drawn {sinking}");

        // After another second the sinking is over, and the same renderer shows the mound picture
        // at full alpha.
        h.Game.Run(1);
        Assert.Equal("EyeUndergroundWait2", eye.anim!.CurrentStateName);
        Assert.Equal("Play/Blocks/Eye_underground", picture.SpriteKey);
        Assert.InRange(picture.Color.A, 0.99f, 1f);
        Assert.Equal("Play/Blocks/Eye_underground", Drawn(h, picture).Key);
    }

    // How the frame the client draws shows a picture: its key, height, alpha and scale.
    private static (string? Key, float Y, float Alpha, float Scale) Drawn(PlaySceneHarness h, SpriteRenderer picture)
    {
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            if (it.Source == picture) return (it.SpriteKey, it.Transform.Ty, it.Color.A, it.Transform.Scale.Y);
        }

        // Throws instead of returning an empty value, so a picture missing from the frame stops
        // the test with a clear reason.
        throw new InvalidOperationException("the eye's picture is not drawn");
    }

    public static TheoryData<string, float, string, string> Looks => new()
    {
        // state, moment of the clip (seconds), picture then, what moves
        { "EyeDontHit2", 0.07f, "Play/Blocks/Eye_blink", "turn" },
        { "EyeDontHitUnderground", 0.07f, "Play/Blocks/Eye_underground", "shift" },
        { "EyeUnderground2", 0.3f, "Play/Blocks/Eye", "sink" },
        { "EyeOntheground2", 0.6f, "Play/Blocks/Eye", "sink" },
        { "EyeHit", 0.15f, "Play/Blocks/Eye_hit", "shrink" },
        { "EyeUndergroundWait2", 0.4f, "Play/Blocks/Eye_underground", "grow" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_state_of_the_eye_is_drawn_by_its_body_s_picture_and_pose(string state, float at, string key, string moves)
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        var body = eye.GameObject.Transform.Find("Body")!;
        var picture = body.GameObject.GetComponent<SpriteRenderer>()!;
        // The resting pose is read before the state is played, as the checks below measure the
        // change against it.
        var (position, scale) = (body.LocalPosition, body.LocalScale.X);

        eye.anim!.Play(state);
        h.Game.Run(at);

        Assert.Equal(key, picture.SpriteKey);
        switch (moves)
        {
            case "turn":
                Assert.True(MathF.Abs(body.LocalEulerAngles.Z) > 3, $"angle {body.LocalEulerAngles.Z}");
                break;
            case "shift":
                Assert.True(MathF.Abs(body.LocalPosition.X - position.X) > 0.02f, $"x {body.LocalPosition.X}");
                break;
            case "sink":
                // Sinking needs both a lower position and a fainter picture; either one alone does
                // not pass.
                Assert.True(body.LocalPosition.Y < position.Y - 0.05f && picture.Color.A < 0.9f, $"y {body.LocalPosition.Y}, alpha {picture.Color.A}");
                break;
            case "shrink":
                Assert.True(body.LocalScale.X < scale - 0.05f, $"scale {body.LocalScale.X}");
                break;
            // Takes the one remaining word in the table, "grow". A new word in the table would
            // land here too, so it needs a case of its own.
            default:
                Assert.True(body.LocalScale.X > scale + 0.01f, $"scale {body.LocalScale.X}");
                break;
        }
    }

    [Fact]
    public void An_eye_that_burrows_stays_underground_for_three_more_moves_and_surfaces_on_the_fourth()
    {
        using var h = EyeBoard(LineBoard, 6, 6, out var eye);
        eye.UndergroundPre = 99;
        var underground = new List<bool>();
        // The eye goes down on move 1, stays down through moves 2, 3 and 4, and is up after move
        // 5, the fourth after burrowing.
        for (var move = 1; move <= 5; move++)
        {
            // The same run every move, in column 2 away from the eye.
            Put(h, 2, 0, "blue");
            Put(h, 2, 1, "blue");
            Put(h, 3, 2, "blue");
            SwipeAndSettle(h, 3, 2, 2, 2, move);
            underground.Add(eye.IsUnderground);
        }

        Assert.Equal([true, true, true, true, false], underground);
        // After surfacing the eye still has an animation to finish, so it gets 1.2 s to reach its
        // normal state before AllowHit is checked.
        var seen = RunNotingStates(h, eye, 1.2f);
        Assert.Contains("Eye2", seen);
        Assert.True(eye.AllowHit);
        Assert.Equal(2, eye.HitLives);
    }

    [Theory]
    [InlineData(false, "EyeDontHit2")]
    [InlineData(true, "EyeDontHitUnderground")]
    public void A_plain_match_beside_an_eye_only_makes_it_refuse_the_hit(bool underground, string refusal)
    {
        using var h = EyeBoard(RunBelow, 1, 1, out var eye);
        // The eye is sent down by an obstacle turn before the swipe, and a second is left for its
        // sinking to end.
        if (underground)
        {
            eye.UndergroundPre = 99;
            h.Manager.CheckMoveInfluenceForObstacle();
            h.Game.Run(1);
        }

        Swipe(h, 3, 0, 2, 0);
        // The refusal is a passing state, so the frames right after the swipe are watched; once
        // the board is still it could be over.
        var seen = RunNotingStates(h, eye, 0.4f);
        h.RunUntilStill();

        Assert.Contains(refusal, seen);
        Assert.Equal(2, eye.HitLives);
        Assert.Same(eye, h.Level.GetBlockAtLocation(1, 1));
        // The goal stays at its starting 3, so a refused hit does not count as a broken eye.
        Assert.Equal(3, GoalLeft(h, "Eye"));
    }

    /// <summary>
    /// The line fires along row 1 from (2,1) and so reaches an eye at column 5, while for the bomb
    /// the eye stands right beside it at column 3.
    /// </summary>
    public static TheoryData<string, int, bool, int> PowerUpHits => new()
    {
        // power-up at (2,1), eye's column in row 1, eye underground, lives left
        { "line", 5, false, 1 },
        { "bomb", 3, false, 1 },
        { "line", 5, true, 2 },
        { "bomb", 3, true, 2 },
    };

    [Theory]
    [MemberData(nameof(PowerUpHits))]
    public void Line_and_bomb_power_ups_take_a_life_of_an_eye_above_ground_and_none_underground(string powerUp, int eyeColumn, bool underground, int livesLeft)
    {
        // Not a goal: the bomb's rocket would seek it out.
        using var h = EyeBoard(LineBoard, eyeColumn, 1, out var eye, "blue 200");
        if (underground)
        {
            eye.UndergroundPre = 99;
            h.Manager.CheckMoveInfluenceForObstacle();
            h.Game.Run(1);
        }

        // Power-up 1 is the line and 2 is the bomb, the same numbers that OnHit takes in the tests
        // below.
        SetPowerUp(h, 2, 1, powerUp == "line" ? 1 : 2, true);
        Swipe(h, 3, 2, 2, 2);
        var seen = RunNotingStates(h, eye, 1.5f);
        h.RunUntilStill();

        Assert.Equal(livesLeft, eye.HitLives);
        // The hit animation must appear exactly when a life was lost, so this also fails if an
        // underground eye plays it.
        Assert.Equal(livesLeft == 1, seen.Contains("EyeHit"));
        Assert.Same(eye, h.Level.GetBlockAtLocation(eyeColumn, 1));
    }

    [Fact]
    public void A_second_line_through_a_hurt_eye_breaks_it_frees_its_cell_and_counts_its_goal_once()
    {
        using var h = EyeBoard(LineBoard, 5, 1, out var eye);
        // Starts the eye with one life left, so that a single line is enough to break it.
        eye.SetLives(1, 0);
        // The object is kept apart because the test asks whether it is still alive after the eye
        // has been destroyed.
        var obj = eye.GameObject;

        SetPowerUp(h, 2, 1, 1, true);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => !obj.IsAlive(), 5, "the eye broken");
        Assert.True(h.World.Find("BreakEffect")?.ActiveInHierarchy, "the break effect shows where the eye was");
        h.Game.Run(1);
        h.RunUntilStill();

        // From 3 to 2: breaking the eye counts once, even though it takes two hits from full
        // lives.
        Assert.Equal(2, GoalLeft(h, "Eye"));
        AssertFreed(h, 5, 1);
        Assert.NotNull(h.Level.GetJewel(5, 1));
        AssertRefilledAndStill(h);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 0)]
    public void Hits_less_than_a_fifth_of_a_second_apart_take_one_life(float gap, int livesLeft)
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        var obj = eye.GameObject;

        eye.OnHit(null, false, 1, false);
        // With a gap of 0 no time runs at all, so both hits fall in the same frame.
        if (gap > 0) h.Game.Run(gap);
        eye.OnHit(null, false, 1, false);
        h.Game.Step();

        if (livesLeft == 0)
        {
            // With both lives gone the eye is destroyed, so the test ends here and does not read
            // lives from it.
            Assert.False(obj.IsAlive());
            return;
        }

        Assert.Equal(livesLeft, eye.HitLives);
        Assert.True(obj.IsAlive());
    }

    /// <summary>
    /// Starting from 2 lives, hits by power-ups 1 and 2 leave 1, while 0 and 3 leave the eye as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void Only_line_and_bomb_hits_count(int powerUp, int livesLeft)
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        eye.OnHit(null, false, powerUp, false);
        Assert.Equal(livesLeft, eye.HitLives);
    }

    [Fact]
    public void A_chain_on_an_eye_takes_the_counted_hit_first()
    {
        using var h = EyeBoard(LineBoard, 5, 5, out var eye);
        eye.AddChain();
        eye.OnHit(null, false, 1, false);
        h.Game.Step();
        // The chain layer is gone and the lives are untouched, so one hit is spent on the layer
        // and does not carry through to the eye.
        Assert.Equal(0, LayerCount(eye));
        Assert.Equal(2, eye.HitLives);

        // The layer's hit counts as the eye's last hit for the guard.
        eye.OnHit(null, false, 1, false);
        // Just one frame has passed since the layer's hit, well under a fifth of a second, so this
        // hit is ignored.
        Assert.Equal(2, eye.HitLives);
        // Waiting 0.25 s passes the guard's fifth of a second, and the next hit takes the first
        // life.
        h.Game.Run(0.25f);
        eye.OnHit(null, false, 1, false);
        Assert.Equal(1, eye.HitLives);
    }
}

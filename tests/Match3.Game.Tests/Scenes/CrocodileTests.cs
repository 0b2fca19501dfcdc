/*
 * Plays a small level whose single crocodile sits at (3,3) and checks its meals through the
 * running scene, frame by frame. Tests that must see the opening bite start from Open, which has
 * run no frames yet, while the others start from PlayCrocodile. Both build the same fixture, where
 * only the piece on the crocodile's cell changes. From there a test waits with RunUntil for a
 * state, and keeps references to the piece or crocodile taken before the step under test, because
 * the cell holds another piece afterwards.
 */
using Match3.Engine.Animation;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>A crocodile (no shipped level has one) on a fixture board: what it eats, how, and how often.</summary>
public sealed class CrocodileTests
{
    // Blues at (0,0), (1,0) and (3,0): swiping (3,0) left lines up row 0, away from the crocodile at (3,3).
    // 'F' a banana.
    private static string[] Board(char onCrocodile) => [".......", ".......", ".......", $"...{onCrocodile}...", ".......", ".......", "bb.b..."];

    /// <summary>
    /// The fixture has the same level number and settings as Open, but goes through BoardText.Play,
    /// so a change to the level's values has to be made in both places to keep the tests
    /// comparable.
    /// </summary>
    private static PlaySceneHarness PlayCrocodile(char onCrocodile) =>
        BoardText.Play(Board(onCrocodile), 9403, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nChrocodiles 3,3", 1, Codes);

    /// <summary>
    /// Returns as soon as the step counter has gone up by one, not when the board has settled, so
    /// callers wait for stillness themselves. The swipe needs the blues of row 0 still in place:
    /// the one from (3,0) lands on (2,0) and completes columns 0 to 2.
    /// </summary>
    private static void Move(PlaySceneHarness h)
    {
        var before = h.Manager.UseStepNum;
        Swipe(h, 3, 0, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == before + 1, 3, "the move taken");
    }

    // The scene from its first frame, to see what the crocodile does as play opens.
    private static PlaySceneHarness Open(char onCrocodile, string extra = "")
    {
        // The extra setting gets a line of its own after the crocodile's. When it is empty, a
        // blank line is left before the map, which the tests that pass no extra rely on the loader
        // accepting.
        var values = $"JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nChrocodiles 3,3\n{extra}";
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level 9403\n{values}\nmap\n" + BoardText.Map(Board(onCrocodile), Codes)));
        return new PlaySceneHarness(9403, catalogue);
    }

    /// <summary>
    /// Only 'd' needs a code from here. The blues, the banana and the open cells of the map are not
    /// in this table, so BoardText has to know them by itself.
    /// </summary>
    private static readonly Dictionary<char, int> Codes = new() { ['d'] = 16 };

    [Fact]
    public void The_board_build_lays_the_crocodile_under_its_cell_with_its_eyes_over_the_piece()
    {
        using var h = Open('.');
        h.Game.RunUntil(() => h.Manager.chrocodiles.Count == 1, 5, "the crocodile laid");
        var croc = h.Manager.chrocodiles[0];
        Assert.Equal((3, 3), (croc.Column, croc.Row));
        Assert.True(h.Manager.IsChrocodile(3, 3));
        Assert.Equal(new System.Numerics.Vector3(3, 3, 0), croc.Transform.Position);
        Assert.Equal("Jewel", croc.EyeLead!.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingLayerName);
        Assert.Equal("Item", croc.Transform.Find("Body")!.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void As_play_opens_it_eats_the_piece_on_its_cell_seen_shrinking_into_its_open_jaws_and_the_cell_fills_again()
    {
        using var h = Open('.');
        // GameManager.current is null until the scene has made its manager, and the list pattern
        // also asks for exactly one crocodile, so the wait covers loading as well as the bite.
        h.Game.RunUntil(() => GameManager.current?.chrocodiles is [{ IsEating: true }], 10, "the crocodile's bite");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        var croc = h.Manager.chrocodiles[0];
        var meal = h.Level.GetJewel(3, 3)!;
        Assert.False(meal.AllowMove);
        var body = croc.Transform.Find("Body")!;
        var animator = body.GetComponent<Animator>()!;
        var scales = new List<float>();
        var lowest = 3f;
        var sawOpenJaw = false;

        h.Game.RunUntil(() =>
        {
            // Sampling stops once the piece is inactive, because its scale is then back at 1 and
            // its position no longer belongs to the meal.
            if (meal.IsActive)
            {
                scales.Add(meal.Transform.LocalScale.X);
                lowest = MathF.Min(lowest, meal.Transform.Position.Y);
            }

            // The flag latches: a single frame with both the eating state and the open-jaw sprite
            // is enough, since the jaws have closed again by the time the wait ends.
            sawOpenJaw |= animator.IsInState(BoardItemTemplates.EatState)
                && body.GetComponent<Engine.Rendering.SpriteRenderer>()!.SpriteKey == BoardItemTemplates.ChrocodileOpenSprite;
            return croc.Eaten == 1 && MoveTests.Still(h);
        }, 10, "the crocodile's meal and a still board");

        Assert.False(meal.IsActive);
        Assert.True(sawOpenJaw);
        // 7 steps of 0.03 and 10 of 0.05 off its scale, 0.35 and 0.7 off its height, frame by frame.
        Assert.Equal(1 - 7 * 0.03f - 10 * 0.05f, scales.Min(), 3);
        // Seventeen shrinking steps plus the full size give at most 18 different scales. Asking
        // for 15 tolerates a few unseen ones but fails if the piece jumps to its smallest size.
        Assert.True(scales.Distinct().Count() >= 15, $"{scales.Distinct().Count()} sizes seen");
        // The lowest point is 3 - 0.35 - 0.7 = 1.95, reached with a scale of 1 - 0.21 - 0.5 =
        // 0.29.
        Assert.Equal(3 - 7 * 0.05f - 10 * 0.07f, lowest, 3);
        // Back in its pool at its own size; a fresh piece stands on the crocodile's cell.
        Assert.Equal(1f, meal.Transform.LocalScale.X);
        Assert.NotSame(meal, h.Level.GetJewel(3, 3));
        AssertRefilledAndStill(h);
    }

    [Fact]
    public void A_crocodile_eats_once()
    {
        using var h = PlayCrocodile('.');
        var croc = h.Manager.chrocodiles[0];
        h.Game.RunUntil(() => croc.Eaten == 1 && MoveTests.Still(h), 10, "the first meal");
        // HasJewel is false although the cell gets filled again, so it tells whether there is a
        // meal to take, not whether the cell is occupied.
        Assert.False(croc.HasJewel());

        Move(h);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "the end of the move");
        MoveTests.PlayWithBot(h, 3);

        Assert.Equal(1, croc.Eaten);
        Assert.NotNull(h.Level.GetJewel(3, 3));
    }

    [Fact]
    public void A_banana_it_eats_goes_back_to_the_bananas_still_to_come()
    {
        using var h = Open('F', "BananaCount 3");
        h.Game.RunUntil(() => GameManager.current?.getLevel()?.GetJewel(3, 3) is { IsFruit: true }, 10, "the banana laid");
        var banana = h.Level.GetJewel(3, 3)!;
        // Every banana is still to come, on the board or collected.
        h.Game.RunUntil(() => h.Level.BananaTargetOpen, 5, "the banana goal set");
        int Collected() => h.Level.BananaCount - Header.current!.bananaCounter!.Count;
        int Accounted() => h.Level.BananaLeft + PoolManager.current!.GetActiveFruitCount() + Collected();
        Assert.Equal(3, Accounted());

        h.Game.RunUntil(() => !banana.IsActive, 10, "the banana eaten");

        // Eating moves one banana from the active count to BananaLeft. With only the laid one on
        // the board, 2 + 1 + 0 becomes 3 + 0 + 0, and a replacement dropping in would keep the sum
        // at 3 too.
        Assert.Equal(3, Accounted());
        Assert.Equal(1, h.Manager.chrocodiles[0].Eaten);
        Assert.Equal(0, Collected());
    }

    [Fact]
    public void Dirt_on_its_cell_is_not_eaten_and_the_piece_that_comes_after_it_is_eaten_once_a_move_picks_the_crocodile()
    {
        using var h = PlayCrocodile('d');
        var croc = h.Manager.chrocodiles[0];
        var dirt = h.Level.GetJewel(3, 3)!;
        Assert.True(dirt.IsDirt);
        Assert.False(croc.HasJewel());
        Move(h);
        h.RunUntilStill();
        Assert.Equal(0, croc.Eaten);
        Assert.True(dirt.IsActive);

        // The hits land directly on the cell and use no swipe, so the crocodile gets a new piece
        // without a move having been played. That is why Eaten is still 0 below while HasJewel has
        // turned true.
        while (dirt.IsActive)
        {
            LayerBoard.Hit(h, 3, 3);
            h.RunUntilStill();
        }

        Assert.Equal(0, croc.Eaten);
        Assert.True(croc.HasJewel());
        MoveTests.PlayWithBot(h, 1);
        h.Game.RunUntil(() => croc.Eaten == 1 && MoveTests.Still(h), 10, "the meal after the next move");
    }
}

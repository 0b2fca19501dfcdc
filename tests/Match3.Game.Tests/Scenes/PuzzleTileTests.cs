/*
 * Checks the tiles of a puzzle on a running board: their build from map codes, their quarter
 * turns, the moment they lock upright, and the layers laid over them. Most tests start a board
 * with PuzzleBoard.Play, fetch a tile by index, hit it through the manager or the HitAndTurn
 * helper, and then read Degree, IsResolved and the sprite key. Start rotations differ from tile to
 * tile, so expected degrees are worked out from the value read before the hit. A hit takes effect
 * over many frames, so the game has to be stepped before the result is read.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.PuzzleBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Puzzle tiles: their build from the level's pictures, their turns, their solving, the picture's reveal and its goal.</summary>
public sealed class PuzzleTileTests
{
    /// <summary>
    /// Tile indexes within one picture; an index is also the last digit of the tile's map code, so
    /// index 5 has code 95.
    /// </summary>
    private static readonly int[] AllTiles = [0, 1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [InlineData(0, "Ship")]
    [InlineData(5, "Crate")]
    [InlineData(10, "MysteryPuzzle")]
    [InlineData(13, "Ghost")]
    public void The_build_makes_each_tile_code_a_tile_of_the_levels_picture_with_its_number(int picture, string name)
    {
        using var h = PuzzleBoard.Play(picture);
        foreach (var index in AllTiles)
        {
            var tile = Tile(h, index);
            var (c, r) = CellOf(index);
            Assert.Equal((c, r, index), (tile.column, tile.row, tile.index));
            Assert.Equal(SnakePuzzleTemplates.ScrambledKey(name, index), tile.spriteRenderer!.SpriteKey);
            Assert.Equal(new Vector3(c, r, 1), tile.Transform.Position);
            // The code stays in the map after the build, while the jewel grid has nothing at that
            // cell.
            Assert.Equal(90 + index, h.Level.Map[c, r]);
            Assert.Null(h.Level.GetJewel(c, r));
        }

        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The hundreds digit picks the PuzzleType entry and the last digit the tile: 297 reads the
    /// third entry, type 6, and shows tile 7 of that picture.
    /// </summary>
    [Theory]
    [InlineData(90, 0)]
    [InlineData(194, 1)]
    [InlineData(297, 2)]
    [InlineData(391, 3)]
    public void Each_of_the_four_puzzle_code_ranges_shows_its_own_picture(int code, int puzzle)
    {
        // Four different types, so a code that read the wrong entry would show another picture's
        // key.
        int[] types = [0, 4, 6, 12];
        // The code sits in the middle of a 3 by 3 map, so it is at (1, 1) whichever end the rows
        // are counted from.
        var map = $"-3 -4 -5\n-4 {code} -6\n-6 -8 -3\n";
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level 9402\nJewelTypes 5\nMaxMoves 20\nObstacleName blue 200\nPuzzleType {types[0]}\nPuzzleType2 {types[1]}\nPuzzleType3 {types[2]}\nPuzzleType4 {types[3]}\nmap\n{map}"));
        using var h = new PlaySceneHarness(9402, catalogue);
        MoveTests.RunUntilPlayable(h);
        var tile = Assert.IsType<Puzzle>(h.Level.GetBlockAtLocation(1, 1));
        var picture = SnakePuzzleTemplates.PictureNames[types[puzzle]];
        Assert.Equal(code % 10, tile.index);
        Assert.Equal(SnakePuzzleTemplates.ScrambledKey(picture, code % 10), tile.spriteRenderer!.SpriteKey);
    }

    [Fact]
    public void Tiles_start_turned_away_except_the_two_fixed_ones_which_start_upright()
    {
        using var h = PuzzleBoard.Play(0);
        foreach (var index in AllTiles)
        {
            var tile = Tile(h, index);
            // Tiles 4 and 7 are the fixed ones: they count as solved from the start, the rest need
            // one to three quarter turns.
            if (index is 4 or 7) Assert.Equal(0, tile.Degree);
            else Assert.Contains(tile.Degree, new[] { 90, 180, 270 });
            Assert.Equal(index is 4 or 7, tile.IsResolved());
        }
    }

    // Many tiles of one template show that every start the rule allows comes up and no other.
    [Theory]
    [InlineData(0, new[] { 90, 180, 270 })]
    [InlineData(-90, new[] { 180, 270, 360 })]
    public void A_tiles_start_rotation_is_never_its_solved_one(int puzzleDegree, int[] starts)
    {
        using var h = PuzzleBoard.Play(0);
        var template = ResourceManagerNew.LoadPuzzle(h.World, 0)!;
        var tiles = new List<Puzzle>();
        for (var i = 0; i < 60; i++)
        {
            var tile = h.World.Instantiate(template, new Vector3(20, 20, 1), Quaternion.Identity).GetComponent<Puzzle>()!;
            // Index 1 is not a fixed tile, so it gets a turned start; index and puzzle degree are
            // both set before the step after which Degree is read.
            tile.SetIndex(1);
            tile.SetDegree(puzzleDegree);
            tiles.Add(tile);
        }

        h.Game.Step();
        // Comparing the sorted distinct values fails both on a missing start and on an extra one.
        Assert.Equal(starts, tiles.Select(t => t.Degree).Distinct().Order());
        Assert.DoesNotContain(tiles, t => t.IsResolved());
    }

    [Fact]
    public void A_hit_turns_a_tile_a_quarter_over_thirty_frames_and_hits_during_the_turn_are_ignored()
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        var tile = Tile(h, 0);
        var start = tile.Degree;
        var face = tile.spriteRenderer!.Transform;
        var startAngle = face.LocalEulerAngles.Z;
        h.Manager.OnHit(null, tile.column, tile.row, false, 0, false, false, 0);
        Assert.True(tile.Rotating);
        // One frame short of the end: at 90 / 30 = 3 degrees a frame, 29 frames give 87.
        h.Game.Step(Puzzle.TurnFrames - 1);
        Assert.True(tile.Rotating);
        Assert.Equal(start + 87, tile.Degree);
        // Tries both ways in, the board's cell hit and the tile's own OnHit, while the turn is
        // still running.
        h.Manager.OnHit(null, tile.column, tile.row, false, 0, false, false, 0);
        tile.OnHit(null, true, 3, true);
        h.Game.Step();
        Assert.False(tile.Rotating);
        // Degree wraps when the turn ends, so a start of 270 ends at 0 and not at 360.
        Assert.Equal((start + 90) % 360, tile.Degree);
        Assert.Equal(Normal(startAngle + 90), Normal(face.LocalEulerAngles.Z), 2);
        // Waits the length of another turn, in which a hit that had been stored instead of dropped
        // would show.
        h.Game.Step(Puzzle.TurnFrames);
        Assert.Equal((start + 90) % 360, tile.Degree);
    }

    /// <summary>
    /// Brings an angle into 0 up to 360. The remainder keeps the sign in C#, hence the added turn:
    /// -90 becomes 270, and 450 becomes 90.
    /// </summary>
    private static float Normal(float degrees) => ((degrees % 360) + 360) % 360;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Four_hits_bring_a_tile_that_never_comes_upright_back_to_its_start(int index)
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        var tile = Tile(h, index);
        // Solved only at a turn no quarter turn reaches, so the tile keeps turning.
        tile.SetDegree(-45);
        var start = tile.Degree;
        var face = tile.spriteRenderer!.Transform;
        var startAngle = Normal(face.LocalEulerAngles.Z);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            HitAndTurn(h, tile);
            seen.Add(tile.Degree);
        }

        // The sum wraps at 360: a start of 90 gives 180, 270, 0 and 90.
        Assert.Equal([(start + 90) % 360, (start + 180) % 360, (start + 270) % 360, start], seen);
        Assert.Equal(startAngle, Normal(face.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void A_tile_is_solved_on_the_turn_that_brings_it_upright_and_ignores_hits_from_then_on()
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        // Chosen by its start of 90, which needs exactly three turns, so the fourth hit lands on a
        // solved tile.
        var tile = AllTiles.Where(i => i is not (4 or 7)).Select(i => Tile(h, i)).First(t => t.Degree == 90);
        var seen = new List<(int, bool)>();
        for (var i = 0; i < 4; i++)
        {
            HitAndTurn(h, tile);
            seen.Add((tile.Degree, tile.IsResolved()));
        }

        Assert.Equal([(180, false), (270, false), (0, true), (0, true)], seen);
        Assert.Equal(SnakePuzzleTemplates.SolvedKey("Ship", tile.index), tile.spriteRenderer!.SpriteKey);
        Assert.False(tile.Veil!.ActiveSelf);
        // The comparison tile is 0 or 1, neither of them fixed, so its veil is still up and shows
        // that only the solved tile was revealed.
        Assert.True(Tile(h, tile.index == 0 ? 1 : 0).Veil!.ActiveSelf);
    }

    [Fact]
    public void A_match_beside_tiles_turns_each_tile_it_touches_once()
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        var before = AllTiles.ToDictionary(i => i, i => Tile(h, i).Degree);
        FixedBoard.Swipe(h, 3, 2, 2, 2);
        // Either sign will do, a running turn or a changed degree, so the wait also ends if the
        // turn is already over when it is checked.
        h.Game.RunUntil(() => Tile(h, 6).Rotating || Tile(h, 6).Degree != before[6], 2, "tile 6 turning");
        h.Game.Step(Puzzle.TurnFrames + 1);
        Assert.Equal((before[6] + 90) % 360, Tile(h, 6).Degree);
        Assert.Equal((before[8] + 90) % 360, Tile(h, 8).Degree);
        // Tile 7 is fixed upright, so solved: it ignores the hit.
        Assert.Equal(0, Tile(h, 7).Degree);
        // These tiles do not touch the match, so they must keep the degrees recorded before the
        // swipe.
        foreach (var index in new[] { 0, 1, 2, 3, 5 }) Assert.Equal(before[index], Tile(h, index).Degree);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tutorial_waiting_for_a_puzzle_tile_stops_waiting_when_one_is_solved(bool waiting)
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        var tutorial = Match3.Game.Tests.Tutorial.OverlayStandIn.Open(h.World);
        var header = Match3.Game.Features.Hud.Header.current!;
        tutorial.needWaitGuide = waiting;
        header.puzzleWait = true;
        var tile = Tile(h, 0);
        HitAndTurn(h, tile);
        // A tile that started at 270 is already solved by this one hit, so the flags are compared
        // only while it is unsolved.
        if (!tile.IsResolved()) Assert.Equal((waiting, true), (tutorial.needWaitGuide, header.puzzleWait));
        Solve(h, tile);
        // With a waiting tutorial both flags are cleared; without one the header's flag stays
        // true.
        Assert.Equal((false, !waiting), (tutorial.needWaitGuide, header.puzzleWait));
    }

    // A layer whose break frees the cell under it, as a block's own layer-less break would.
    private sealed class BreakingLayer : Crate
    {
        public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
        {
            var level = GameManager.current!.getLevel()!;
            level.SetBlockLocation(null, column, row);
            level.setLevelMapCodeAtLocation(1, column, row);
            World.Destroy(GameObject);
        }
    }

    /// <summary>
    /// Index 0 takes a chain lock and index 1 a chain; index 4 is fixed and gets no layer at all.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void A_layer_on_a_tile_takes_the_first_hit_and_its_break_leaves_the_tile_its_cell(int index, bool chainLock)
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        var tile = Tile(h, index);
        var layer = new GameObject(h.World, "Layer");
        layer.AddComponent<BreakingLayer>();
        // The object only serves as the prefab, so it is inactive; the layer under test is the one
        // the tile places as its Child.
        layer.SetActive(false);
        if (chainLock) tile.ChainLockPrefab = layer;
        else tile.ChainPrefab = layer;
        if (chainLock) tile.AddChainLock();
        else tile.AddChain();
        if (tile.IsFixed)
        {
            Assert.Null(tile.Child);
            return;
        }

        var placed = tile.Child!.GetComponent<Crate>()!;
        Assert.Equal((tile.column, tile.row, true, false), (placed.column, placed.row, placed.AllowNeighborHit, placed.ColorSensitive));
        Assert.Same(tile, placed.ParentPuzzle);
        var start = tile.Degree;
        // Recorded because the layer's break writes 1 to this cell and clears its block; both must
        // be the tile's again afterwards.
        var code = h.Level.Map[tile.column, tile.row];
        HitAndTurn(h, tile);
        Assert.Equal(start, tile.Degree);
        Assert.Same(tile, h.Level.GetBlockAtLocation(tile.column, tile.row));
        Assert.Equal(code, h.Level.Map[tile.column, tile.row]);
        Assert.False(tile.Child.IsAlive());
        // With the layer gone, the second hit reaches the tile and turns it.
        HitAndTurn(h, tile);
        Assert.Equal((start + 90) % 360, tile.Degree);
    }
}

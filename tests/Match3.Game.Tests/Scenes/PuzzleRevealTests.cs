/*
 * Checks what solving puzzle tiles does to the board, the goal count, the sounds and the error
 * log. The board tests open the nine-tile board of PuzzleBoard, hit tiles through the board's cell
 * hit until they read solved, and then look at the level's state. Two tests load a small text
 * level with a single tile code in its centre, and one makes a loose tile to read its replacement
 * item directly. Goal counts are read only after the flights have landed, while a revealed tile
 * needs one more frame before it reads as gone. Both bad-data tests end in the same error check.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.PuzzleBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>A puzzle picture's reveal once all its tiles are solved, its goal, its replacements and bad picture data.</summary>
public sealed class PuzzleRevealTests
{
    /// <summary>
    /// Tiles 4 and 7 are missing because they need no turn: the goal starts at 7, not 9, and
    /// solving these seven alone makes the picture solved.
    /// </summary>
    private static readonly int[] TurningTiles = [0, 1, 2, 3, 5, 6, 8];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_picture_reveals_only_when_its_last_tile_is_solved_and_each_solved_tile_counts_the_goal(bool goal)
    {
        // The goal flag only adds PuzzleHide to the level. Without it the picture must still
        // reveal, but the count stays 0 throughout.
        using var h = PuzzleBoard.Play(0, goal);
        var tiles = Enumerable.Range(0, 9).Select(i => Tile(h, i)).ToList();
        Assert.Equal(goal, h.Level.PuzzleTargetOpen);
        Assert.Equal(goal ? TurningTiles.Length : 0, h.Level.PuzzleLeft);
        for (var k = 0; k < TurningTiles.Length; k++)
        {
            // Checked before each solve, the seventh included, so a reveal that came with one tile
            // still unsolved would fail here.
            Assert.DoesNotContain(tiles, t => t.RevealEffect!.ActiveSelf);
            Assert.False(h.Level.IsPuzzleSolved());
            Solve(h, tiles[TurningTiles[k]]);
            Landed(h);
            // With the goal, the first solve (k = 0) leaves 7 - 0 - 1 = 6 and the last (k = 6)
            // leaves 0.
            Assert.Equal(goal ? TurningTiles.Length - k - 1 : 0, h.Level.PuzzleLeft);
        }

        Assert.True(h.Level.IsPuzzleSolved());
        Assert.All(tiles, t => Assert.True(t.RevealEffect!.ActiveSelf));
        // Turns and the reveal on the voice pool, each solved tile a one-shot at the camera.
        var sound = SoundManager.current!;
        Assert.Contains(sound.audioSources, v => v.Clip == sound.PuzzleRevealSound);
        Assert.Contains(sound.PuzzleOneOkSound, h.World.Audio.PlayedClips);
        // A picture without a replacement stays on the board, solved.
        Assert.All(tiles, t => Assert.Same(t, h.Level.GetBlockAtLocation(t.column, t.row)));
        Assert.All(tiles, t => Assert.Equal(SnakePuzzleTemplates.SolvedKey("Ship", t.index), t.spriteRenderer!.SpriteKey));
        Assert.Equal(0, h.Level.GetMapContainsPuzzle());
    }

    [Fact]
    public void A_revealed_picture_with_a_replacement_leaves_the_board_and_frees_its_cells_for_the_item()
    {
        // Picture 5 brings its own replacement, a crate with map code 20, where picture 0 has
        // none.
        using var h = PuzzleBoard.Play(5);
        var tiles = Enumerable.Range(0, 9).Select(i => Tile(h, i)).ToList();
        foreach (var index in TurningTiles) Solve(h, tiles[index]);
        // The solved tiles are removed by the time one further frame has run, so the step must
        // come before the liveness check.
        h.Game.Step();
        Assert.All(tiles, t => Assert.False(t.IsAlive()));
        foreach (var t in tiles)
        {
            Assert.IsType<Crate>(h.Level.GetBlockAtLocation(t.column, t.row), exactMatch: false);
            // The map code must change along with the block, or the cell would still read as a
            // puzzle tile.
            Assert.Equal(20, h.Level.Map[t.column, t.row]);
        }

        // The level still has to answer solved once the tiles are gone, so the answer cannot
        // depend on living tiles.
        Assert.True(h.Level.IsPuzzleSolved());
        Landed(h);
        Assert.Equal(0, h.Level.PuzzleLeft);
    }

    [Fact]
    public void A_picture_revealed_on_a_board_at_rest_whose_crates_fill_its_cells_leaves_the_board_at_rest()
    {
        using var h = PuzzleBoard.Play(5);
        var tiles = Enumerable.Range(0, 9).Select(i => Tile(h, i)).ToList();
        foreach (var index in TurningTiles) Solve(h, tiles[index]);
        h.Game.RunUntil(() => tiles.All(t => !t.IsAlive()), 2, "the picture revealed");
        // Nothing falls into the crates' cells, so the freed board settles at once and takes swipes again.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 2, "the board at rest");
        Assert.True(h.Manager.IsLanded);
        // The tiles were turned by direct hits, not swipes, so the whole reveal costs the player
        // no move.
        Assert.Equal(0, h.Manager.UseStepNum);
    }

    // (replacement, tile index, tiles of the picture, item left)
    [Theory]
    [InlineData("", 3, 9, "")]
    [InlineData("Crate", 3, 9, "Crate")]
    [InlineData("Skull", 0, 9, "Skull")]
    [InlineData("Mystery", 0, 9, "Mystery")]
    [InlineData("Mystery", 1, 9, "Crate")]
    [InlineData("Mystery", 3, 9, "HardRockChainLock")]
    [InlineData("Mystery", 8, 9, "PurpleGhostInferno")]
    [InlineData("Mystery2", 0, 9, "AngryWall")]
    [InlineData("Mystery2", 2, 9, "Eye")]
    [InlineData("Mystery2", 5, 9, "Mystery2")]
    [InlineData("SwitchSmall", 2, 9, "HardRock3")]
    [InlineData("SwitchSmall", 4, 9, "SoftRock2")]
    [InlineData("SwitchSmall", 6, 9, "Crate")]
    [InlineData("Switch", 4, 9, Puzzle.SwitchItem)]
    [InlineData("Switch", 3, 9, "Crate")]
    [InlineData("Switch", 3, 1, Puzzle.SwitchItem)]
    public void A_revealed_tile_leaves_the_item_of_its_replacement_and_index(string replacement, int index, int tiles, string item)
    {
        // The tile is made at (20, 20), off the board, and given its replacement by hand, so only
        // the replacement, the index and the picture's size decide the item. Size matters for
        // "Switch": index 3 gives a crate in a nine-tile picture but a switch in a single-tile
        // one.
        using var h = PuzzleBoard.Play(0, goal: false);
        var template = ResourceManagerNew.LoadPuzzle(h.World, tiles == 1 ? 8 : 11)!;
        var tile = h.World.Instantiate(template, new Vector3(20, 20, 1), Quaternion.Identity).GetComponent<Puzzle>()!;
        Assert.Equal(tiles, tile.Scrambled.Length);
        tile.Replacement = replacement;
        tile.SetIndex(index);
        Assert.Equal(item, tile.ReplacementItem());
    }

    [Theory]
    [InlineData(3, 75)]
    [InlineData(6, 81)]
    public void A_single_tile_switch_picture_becomes_a_switch_of_its_index_controlling_the_torch_one_below(int index, int code)
    {
        // The centre code is 90 plus the tile index, so index 3 is written as 93 and must become
        // switch 75, and index 6 as 96 and must become switch 81.
        var map = $"-3 -4 -5\n-4 {90 + index} -6\n-6 -8 -3\n";
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level 9403\nJewelTypes 5\nMaxMoves 20\nObstacleName blue 200\nPuzzleType 8\nmap\n{map}"));
        using var h = new PlaySceneHarness(9403, catalogue);
        MoveTests.RunUntilPlayable(h);
        var torch = h.World.Instantiate(h.World.Resources.LoadTemplate(Configure.Blocks() + "Torch")!, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<Torch>()!;
        // The torch carries the code one below the switch (74 for switch 75) and is added before
        // the tile is solved, so that the new switch can find it as its target.
        torch.Code = code - 1;
        h.Level.AddTorch(torch);
        var tile = Assert.IsType<Puzzle>(h.Level.GetBlockAtLocation(1, 1));
        Assert.Single(tile.Scrambled);
        Solve(h, tile);
        var placed = Assert.IsType<TorchSwitch>(h.Level.GetBlockAtLocation(1, 1));
        Assert.Equal(code, placed.Code);
        Assert.Same(torch, placed.TargetTorch);
        Assert.Equal((1, 1), (placed.column, placed.row));
        Assert.Equal(code, h.Level.Map[1, 1]);
        Assert.Contains(placed, h.Level.torchSwitches);
        h.Game.Step();
        Assert.False(tile.IsAlive());
    }

    [Fact]
    public void Tiles_with_no_picture_named_for_their_puzzle_are_left_out_with_an_error_naming_level_and_cell()
    {
        // Puzzle 2's tiles without a PuzzleType2.
        var map = "-3 -4 -5\n-4 192 -6\n-6 -8 -3\n";
        // Only PuzzleType is given, so the second puzzle's picture reads as -1, the number the
        // error must name.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level 9404\nJewelTypes 5\nMaxMoves 20\nObstacleName blue 200\nPuzzleType 0\nmap\n{map}"));
        using var bad = new PlaySceneHarness(9404, catalogue);
        MoveTests.RunUntilPlayable(bad);
        AssertLeftOut(bad, 1, 1, "picture -1");
    }

    // (cell code, what is wrong, words of the error)
    [Theory]
    [InlineData(291, "picture", "picture 16")]
    [InlineData(90, "picture", "picture -3")]
    [InlineData(392, "template", "no template \"UI/Play/Puzzles/Bat\"")]
    [InlineData(193, "tile", "has no puzzle tile")]
    public void Bad_picture_data_at_a_tile_leaves_the_cell_without_a_tile_and_logs_an_error(int code, string fault, string words)
    {
        using var h = PuzzleBoard.Play(0, goal: false);
        switch (fault)
        {
            case "picture":
                // Both rows of this case share the setup: code 90 reads PuzzleType and meets -3,
                // code 291 reads PuzzleType3 and meets 16.
                h.Level.PuzzleType = -3;
                h.Level.PuzzleType3 = 16;
                break;
            case "template":
                h.Level.PuzzleType4 = 14;
                // A template that throws while being built must be reported as no template, not
                // end the game.
                h.World.Resources.RegisterTemplate(Configure.Puzzles() + "Bat", _ => throw new InvalidOperationException("no such picture"));
                break;
            default:
                h.Level.PuzzleType2 = 13;
                // This template builds well but holds only a plain child, so the fault shows only
                // when the tile is looked for in it.
                h.World.Resources.RegisterTemplate(Configure.Puzzles() + "Ghost", root => root.CreateChild("Picture"));
                break;
        }

        // Counted after the fault is set up and before the item is created, so a difference can
        // only come from what happens afterwards.
        var before = Objects(h);
        h.Level.setLevelMapCodeAtLocation(code, 4, 4);
        h.Manager.CreateItem(code, 4, 4, true);
        AssertLeftOut(h, 4, 4, words);
        h.Game.Step();
        Assert.Equal(before, Objects(h));
    }

    // Active objects in the scene, so a tile object made and dropped on the way would show.
    private static int Objects(PlaySceneHarness h)
    {
        var count = 0;
        h.World.Hierarchy.ForEachActive(_ => count++);
        return count;
    }

    private static void AssertLeftOut(PlaySceneHarness h, int c, int r, string words)
    {
        // Exactly one error may start with "GameManager:", so a fault reported twice fails as well
        // as one not reported.
        var error = Assert.Single(h.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("GameManager:", StringComparison.Ordinal));
        Assert.Contains($"level {h.Level.LevelNumber}", error.Text, StringComparison.Ordinal);
        Assert.Contains($"cell ({c}, {r})", error.Text, StringComparison.Ordinal);
        Assert.Contains(words, error.Text, StringComparison.Ordinal);
        Assert.Null(h.Level.GetBlockAtLocation(c, r));
        // The level goes on.
        h.Game.Step(5);
        Assert.Equal(Match3.Game.Features.Board.GameModes.Play, h.Manager.GameMode);
    }
}

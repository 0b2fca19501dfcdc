/*
 * Holds the shipped level data against what the game builds from it. Two tests go through the
 * whole catalogue, one playing each puzzle level until it is still and comparing tiles with map
 * codes, the other checking snake goals by arithmetic on the definitions alone. The other two play
 * single levels, 401 and 93, to the point where a picture or a snake is finished and the goal has
 * moved.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.DevTools;
using Match3.Game.Tests.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The shipped levels with puzzle pictures and snakes, as the catalogue reader gives them.</summary>
public sealed class PuzzleAndSnakeCatalogueTests
{
    [Fact]
    public void Every_shipped_puzzle_tile_is_built_as_a_tile_of_its_levels_picture()
    {
        var numbers = ShippedCatalogue.Definitions.Where(d => d.PuzzleType != -1).Select(d => d.Number).ToList();
        // A lower limit on the levels found, like the one on tiles at the end, keeps the test from
        // passing because the filter matched nothing.
        Assert.True(numbers.Count >= 40, $"{numbers.Count} puzzle levels");
        var problems = new List<string>();
        var tilesSeen = 0;
        // The check returns null for a good level or a text for its first problem, which the
        // second callback collects. Levels may be checked at the same time, hence the interlocked
        // counter and the lock around the list.
        LevelCheckRun.Run(numbers, number =>
        {
            // A seed on which no start-board match turns a tile before the check.
            using var h = new PlaySceneHarness(number, seed: 2);
            h.RunUntilStill(15);
            var lvl = h.Level;
            int[] types = [lvl.PuzzleType, lvl.PuzzleType2, lvl.PuzzleType3, lvl.PuzzleType4];
            var unsolved = 0;
            for (var c = 0; c < lvl.Columns; c++)
            {
                for (var r = 0; r < lvl.Rows; r++)
                {
                    var code = lvl.Map[c, r];
                    // The hundreds of a code choose one of the level's four pictures and the last
                    // digit the tile: 293 is tile 3 of the picture in PuzzleType3.
                    if (code is not (>= 90 and <= 99 or >= 190 and <= 199 or >= 290 and <= 299 or >= 390 and <= 399)) continue;
                    Interlocked.Increment(ref tilesSeen);
                    if (lvl.GetBlockAtLocation(c, r) is not Puzzle tile) return $"no tile at ({c}, {r}) for code {code}";
                    var picture = SnakePuzzleTemplates.PictureNames[types[code / 100]];
                    if (tile.index != code % 10 || !tile.Scrambled[0].Contains("/" + picture + "/", StringComparison.Ordinal))
                        return $"tile at ({c}, {r}) is {tile.index} of {tile.Scrambled[0]}, not {code % 10} of {picture}";
                    // The pattern binds tighter than the equality, so this compares IsFixed with
                    // "starts at a quarter turn". The two must differ: a fixed tile starts
                    // upright, and a loose one starts at 90, 180 or 270.
                    if (tile.IsFixed == tile.Degree is 90 or 180 or 270) return $"tile {tile.index} at ({c}, {r}) starts at {tile.Degree}";
                    if (!tile.IsResolved()) unsolved++;
                }
            }

            // The goal is compared just where the level has a puzzle target open; it must equal
            // the tiles not yet resolved.
            return lvl.PuzzleTargetOpen && lvl.PuzzleLeft != unsolved ? $"puzzle goal {lvl.PuzzleLeft}, {unsolved} tiles to solve" : null;
        }, (number, problem) =>
        {
            if (problem is not null) lock (problems) problems.Add($"level {number}: {problem}");
        });

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.True(tilesSeen > 300, $"{tilesSeen} tiles");
    }

    [Fact]
    public void Every_shipped_snake_goal_can_be_met_by_the_levels_snakes()
    {
        var snakeLevels = ShippedCatalogue.Definitions.Where(d => d.Grid.Any(row => row.Contains(36))).ToList();
        Assert.True(snakeLevels.Count >= 30, $"{snakeLevels.Count} snake levels");
        foreach (var d in snakeLevels)
        {
            var snakes = d.Grid.Sum(row => row.Count(code => code == 36));
            // Goals are stored as a name followed by its count, so the loop goes in steps of two
            // and reads the number from the next entry.
            for (var k = 0; k + 1 < d.ObstacleName.Length; k += 2)
            {
                if (d.ObstacleName[k] != "Snake") continue;
                var goal = int.Parse(d.ObstacleName[k + 1], System.Globalization.CultureInfo.InvariantCulture);
                // A snake gives a limited number of hits. At twelve each, a goal of 24 needs at
                // least two snakes on the grid.
                Assert.True(goal <= snakes * Snake.MaxHits, $"level {d.Number}: a goal of {goal} snake hits with {snakes} snakes");
            }
        }

        // The loop covers levels that have snakes; this covers the reverse, a snake goal on a grid
        // without one.
        Assert.DoesNotContain(ShippedCatalogue.Definitions, d => d.ObstacleName.Contains("Snake") && !d.Grid.Any(row => row.Contains(36)));
    }

    [Fact]
    public void Level_401s_first_picture_once_solved_leaves_the_board_and_its_goal_counts_the_second_pictures_tiles()
    {
        using var h = new PlaySceneHarness(401);
        MoveTests.RunUntilPlayable(h);
        Assert.True(h.Level.PuzzleTargetOpen);
        var first = new List<Puzzle>();
        var second = 0;
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (h.Level.GetBlockAtLocation(c, r) is not Puzzle tile) continue;
                // A code below 100 belongs to the first picture. All its tiles are kept for
                // solving, while for the second just the unsolved ones are counted, as those are
                // what the goal will have left.
                if (h.Level.Map[c, r] / 100 == 0) first.Add(tile);
                else if (!tile.IsResolved()) second++;
            }
        }

        Assert.Equal(9, first.Count);
        Assert.Equal(first.Count(t => !t.IsResolved()) + second, h.Level.PuzzleLeft);
        foreach (var tile in first) PuzzleBoard.Solve(h, tile);
        h.Game.Step();
        Assert.All(first, t => Assert.False(t.IsAlive()));
        // Its mystery tiles leave blocks, and monsters from tile 6 on.
        foreach (var t in first)
        {
            if (t.index < 6) Assert.IsType<Crate>(h.Level.GetBlockAtLocation(t.column, t.row), exactMatch: false);
            else Assert.NotNull(h.Level.GetGhostAtLocation(t.column, t.row));
        }

        Assert.True(h.Level.IsPuzzleSolved());
        Assert.False(h.Level.IsPuzzle2Solved());
        // The board has to land before the goal is read again, now without the first picture's
        // tiles.
        PuzzleBoard.Landed(h);
        Assert.Equal(second, h.Level.PuzzleLeft);
    }

    [Fact]
    public void Level_93s_goal_is_met_by_the_twelve_hits_of_one_of_its_snakes()
    {
        using var h = new PlaySceneHarness(93);
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(("Snake", 12), (h.Level.ObstacleName1, h.Level.ObstacleNum));
        var snake = SnakeBoard.SnakeAt(h, 6, 0);
        var other = SnakeBoard.SnakeAt(h, 6, 3);
        for (var i = 0; i < Snake.MaxHits; i++)
        {
            h.Manager.OnHit(null, 6, 0, false, 1, false, false, 0);
            // Waits out the cool-down after each hit, so that the next one finds the snake ready
            // and counts.
            h.Game.RunUntil(() => !snake.IsCoolingDown, 1, "the snake's cool-down");
        }

        // Lets the snake's break play out before the goal is read. The second snake must be
        // untouched and in place, which shows that one snake met the goal alone.
        h.Game.Run(SnakePuzzleTemplates.SnakeBreakLength);
        Assert.Equal(0, h.Level.ObstacleNum);
        Assert.Equal(0, other.HitsTaken);
        Assert.Same(other, h.Level.GetBlockAtLocation(6, 3));
    }
}

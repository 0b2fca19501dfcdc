using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Whether a level's obstacle goals can be met by what its board build places: the level is
/// built headless, then every block, every leaves layer and every monster is hit, round after round,
/// through their own hit paths (as the laser and the boosters hit, bypassing colour and neighbour
/// rules) until nothing is left to break, and every free cell is offered to spreading leaves. A goal
/// still open after that can never be met in play.
/// </summary>
internal static class GoalReach
{
    /// <summary>The goal names whose obstacles play today.</summary>
    public static readonly IReadOnlySet<string> PlayableGoals = new HashSet<string>(StringComparer.Ordinal)
    {
        "Crate", "SoftRock", "HardRock", "Leaves", "Skull", "LeavesSpread", "Snake", "BirdCage", "HairBall", "BlackGhost",
    };

    /// <summary>Rounds of hits tried; each round hits everything once and lets the board come to rest.</summary>
    public const int MaxRounds = 40;

    /// <summary>Rounds in a row without any change before the breaking stops early.</summary>
    public const int IdleRounds = 3;

    /// <summary>One goal of the level: its name, the count asked and what is still open once everything broke.</summary>
    internal sealed record GoalCount(string Name, int Asked, int Open, int PlacedAtStart);

    /// <summary>The level's obstacle goals of playing families, with what stays open after breaking everything.</summary>
    public static List<GoalCount> Check(PlaySceneHarness h)
    {
        ArgumentNullException.ThrowIfNull(h);
        MoveTests.RunUntilPlayable(h);
        var lvl = h.Level;
        var slots = new List<(string Name, int Max, Func<int> Open)>
        {
            (lvl.ObstacleName1, lvl.ObstacleNumMax, () => lvl.ObstacleNum),
            (lvl.ObstacleName2, lvl.ObstacleNum2Max, () => lvl.ObstacleNum2),
            (lvl.ObstacleName3, lvl.ObstacleNum3Max, () => lvl.ObstacleNum3),
        };
        slots.RemoveAll(s => !PlayableGoals.Contains(s.Name));
        var placed = PlacedGoalObjects(h);

        BreakEverything(h);
        if (slots.Any(s => s.Name == "LeavesSpread")) SpreadEverywhere(h);

        return [.. slots.Select(s => new GoalCount(s.Name, s.Max,
            s.Name == "LeavesSpread" ? Math.Max(s.Max - lvl.LeavesSpreadNum, 0) : Math.Max(s.Open(), 0), placed.GetValueOrDefault(s.Name)))];
    }

    /// <summary>Active scene objects that count for a goal when they go, by goal name.</summary>
    public static Dictionary<string, int> PlacedGoalObjects(PlaySceneHarness h)
    {
        ArgumentNullException.ThrowIfNull(h);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        h.World.Hierarchy.ForEachActive(go =>
        {
            if (go.GetComponent<ObstacleCollect>() is { ObstacleName.Length: > 0 } collect) counts[collect.ObstacleName] = counts.GetValueOrDefault(collect.ObstacleName) + 1;
        });
        return counts;
    }

    private static void BreakEverything(PlaySceneHarness h)
    {
        var idle = 0;
        var last = "";
        for (var round = 0; round < MaxRounds && idle < IdleRounds; round++)
        {
            var lvl = h.Level;
            var blocks = new HashSet<Block>();
            var monsters = new HashSet<Ghost>();
            for (var c = 0; c < lvl.Columns; c++)
            {
                for (var r = 0; r < lvl.Rows; r++)
                {
                    if (lvl.GetGhostAtLocation(c, r) is { } monster && monsters.Add(monster)) monster.OnHit(1);
                    // A puzzle tile turns when hit and never goes; its goal is not an obstacle's.
                    if (lvl.GetBlockAtLocation(c, r) is { } block and not Puzzle && blocks.Add(block)) block.OnHit(null, false, 1, true);
                    if (lvl.GetLeavesAtLocation(c, r) is { } leaves && !lvl.IsCellLocked(c, r)) leaves.OnHit(null, 1);
                }
            }

            RunToRest(h);
            var state = State(h);
            idle = state == last ? idle + 1 : 0;
            last = state;
        }
    }

    private static void SpreadEverywhere(PlaySceneHarness h)
    {
        var lvl = h.Level;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var c = 0; c < lvl.Columns; c++)
            {
                for (var r = 0; r < lvl.Rows; r++) h.Manager.OnHit(null, c, r, false, 0, true, true, 0);
            }
        }

        RunToRest(h);
    }

    // Lets what broke fall, refill and cascade, and any timed step run out.
    private static void RunToRest(PlaySceneHarness h)
    {
        h.Game.Run(0.5f);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play || (h.Manager.IsLanded && h.Manager.allowHint), 30, "a board at rest after the hits");
    }

    // What is left to break and what the goals still ask: unchanged over rounds means nothing more will go.
    private static string State(PlaySceneHarness h)
    {
        var lvl = h.Level;
        var blocks = 0;
        var leaves = 0;
        var lives = 0;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                if (lvl.GetGhostAtLocation(c, r) is not null) blocks++;
                var block = lvl.GetBlockAtLocation(c, r);
                if (block is not null and not Puzzle) blocks++;
                if (block is Crate crate) lives += crate.HitLives + (crate.Child?.GetComponent<Crate>()?.HitLives ?? 0);
                if (lvl.GetLeavesAtLocation(c, r) is { } layer)
                {
                    leaves++;
                    lives += layer.HitLives;
                }
            }
        }

        return $"{blocks} {leaves} {lives} {lvl.ObstacleNum} {lvl.ObstacleNum2} {lvl.ObstacleNum3}";
    }
}

/*
 * Compares the pieces the level holds with the sprites in a render snapshot, to catch pieces that
 * exist in the game but cannot be seen. Undrawn does the comparing, and both tests call it on
 * resting boards only, since a moving piece is away from its cell. One test plays the level's own
 * hints, the other lets a bot play and checks through a callback.
 */
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>What the frame draws matches the pieces the game holds: every held piece shows a picture on its cell.</summary>
public sealed class PiecesDrawnTests
{
    /// <summary>Held pieces on a still board that the snapshot draws nothing visible for on their cell.</summary>
    internal static List<string> Undrawn(PlaySceneHarness h)
    {
        var snap = h.World.Render.TakeSnapshot();
        var drawn = new List<(Jewel Piece, float X, float Y)>();
        foreach (ref readonly var it in snap.Items)
        {
            // Nearly transparent sprites, and below those scaled under 0.2, count as not drawn,
            // since a player could not see them.
            if (it.Kind != RenderItemKind.Sprite || it.Space != RenderSpace.World || it.Color.A <= 0.05f || it.SpriteKey is null) continue;
            var scale = it.Transform.Scale;
            if (MathF.Abs(scale.X) < 0.2f || MathF.Abs(scale.Y) < 0.2f) continue;
            // A picture may sit on a child object, so the search climbs the parents and stops at
            // the nearest piece.
            for (var t = it.Source?.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Jewel>() is not { } owner) continue;
                drawn.Add((owner, it.Transform.Tx, it.Transform.Ty));
                break;
            }
        }

        var undrawn = new List<string>();
        foreach (var (cell, piece) in h.Pieces())
        {
            // The picture must lie within 0.3 of the cell on both axes: for cell (3, 4), one at
            // (3.2, 4) counts and one at (3.4, 4) does not.
            if (!drawn.Exists(d => d.Piece == piece && MathF.Abs(d.X - cell.Column) < 0.3f && MathF.Abs(d.Y - cell.Row) < 0.3f))
                undrawn.Add($"{piece.color} power-up {piece.PowerUp} at ({cell.Column}, {cell.Row})");
        }

        return undrawn;
    }

    [Theory]
    [InlineData(36, 3, true)]
    [InlineData(36, 1, false)]
    // Seeds on which no idle hint shows during the check (it shifts the hinted pieces off their cells).
    [InlineData(52, 4, false)]
    public void After_each_hinted_move_every_piece_the_game_holds_is_drawn_on_its_cell(int level, long seed, bool makesOrbs)
    {
        using var h = new PlaySceneHarness(level, seed: seed);
        MoveTests.RunUntilPlayable(h);
        var orbs = 0;
        for (var move = 1; move <= 12 && h.Manager.GameMode == GameModes.Play; move++)
        {
            var hint = h.Level.GetHint();
            Assert.True(hint.length >= 2, $"no move before move {move}");
            MoveTests.SwipeCells(h, hint.jewels[0]!, hint.jewels[1]!);
            // The wait ends on a still board that allows hints, or as soon as the mode is neither
            // Play nor Spawn, so a level that ends does not run into the time limit.
            h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60, $"a still board after move {move}");
            h.Game.Run(1);
            // An orb that stays on the board is counted again after each move; only whether the
            // sum is above zero matters.
            orbs += h.Pieces().Values.Count(p => p.PowerUp == 3);
            var undrawn = Undrawn(h);
            Assert.True(undrawn.Count == 0, $"after move {move}, held but not drawn: {string.Join("; ", undrawn)}");
        }

        if (makesOrbs) Assert.True(orbs > 0, "no orb was made, so none was checked");
    }

    [Theory]
    [InlineData(14, 1)]
    [InlineData(14, 3)]
    [InlineData(52, 3)]
    [InlineData(150, 5)]
    public void A_bot_chasing_lines_and_orbs_sees_every_held_piece_drawn_on_each_resting_board(int level, long seed)
    {
        using var h = new PlaySceneHarness(level, seed: seed);
        MoveTests.RunUntilPlayable(h);
        // Starts at -1 so that a board with step number 0 is checked too.
        var checkedMove = -1;
        var orbs = 0;
        // Returns false on both paths, so it never signals an end to the bot's play; its results
        // leave through the assertions and the two captured variables. The step number limits it
        // to one check per move.
        bool Check()
        {
            if (h.Manager.UseStepNum == checkedMove || !MoveTests.Still(h) || !h.Manager.allowHint) return false;
            checkedMove = h.Manager.UseStepNum;
            orbs += h.Pieces().Values.Count(p => p.PowerUp == 3);
            var undrawn = Undrawn(h);
            Assert.True(undrawn.Count == 0, $"after move {checkedMove}, held but not drawn: {string.Join("; ", undrawn)}");
            return false;
        }

        var moves = MoveTests.PlayWithBot(h, 25, Check);
        Assert.True(moves >= 10, $"{moves} moves");
        Assert.True(orbs > 0, "no orb was made, so none was checked");
    }
}

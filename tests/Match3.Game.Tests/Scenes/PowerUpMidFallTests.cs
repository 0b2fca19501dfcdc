using System.Numerics;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A piece can become a power-up in a cascade while it is still falling to its cell. The piece that
/// replaces it (an orb, a laser, or a plain piece for a countdown bomb) takes over that fall rather
/// than hanging where it was, marked landed off its cell, with a board that never comes to rest.
/// </summary>
public sealed class PowerUpMidFallTests
{
    [Theory]
    [InlineData("an orb from a plain piece", 3, '.')]
    [InlineData("a laser from a plain piece", 4, '.')]
    [InlineData("a line from a countdown bomb", 1, 'T')]
    public void A_piece_turned_into_a_power_up_while_it_falls_falls_on_to_its_cell(string name, int powerUp, char kind)
    {
        using var h = BoardText.Play(["......", "......", $"..{kind}...", "......", "......", "......"], 9361,
            "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5", extra: new Dictionary<char, int> { ['T'] = 5 });
        var piece = h.Level.GetJewel(2, 3)!;
        // As in a cascade: the board moving, the piece half a cell above its cell on its way down.
        h.Manager.IsLanded = false;
        piece.IsLanded = false;
        piece.Transform.Position = new Vector3(2, 3.5f, 0);

        piece.SetPowerUp(powerUp, true, false, false, false);

        var made = h.Level.GetJewel(2, 3)!;
        Assert.Equal(powerUp, made.PowerUp);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 5, $"{name}: a still board");
        Assert.Equal(new Vector3(2, 3, 0), made.Transform.Position);
        Assert.True(made.IsLanded, name);
    }
}

using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>An orb's beam bar, knowing the cell it points at.</summary>
public class BarEffectOrb2Control : Behaviour
{
    public int column = -1;
    public int row = -1;

    /// <summary>Shows the orb's shot on the target cell; the bar's clip may call it when it reaches the cell.</summary>
    public void ShowEffect()
    {
        var shot = Pools.PoolManager.current?.GetOrbShootingEffect();
        if (!shot.IsAlive()) return;
        shot.Transform.Position = new System.Numerics.Vector3(column, row, 0);
        shot.SetActive(true);
    }
}

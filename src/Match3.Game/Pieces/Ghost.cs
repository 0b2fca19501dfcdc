using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// Base of the wandering monsters (ghosts, spiders, hair balls), standing in the level's monster
/// grid. The monster in a hit cell is always hit; one next to a match only with <see cref="neighbors"/>.
/// </summary>
public class Ghost : Behaviour
{
    public int column;

    public int row;

    /// <summary>Matches next to the monster hit it too.</summary>
    public bool neighbors;

    public GameObject? HighLightObj;

    /// <summary>A hit with the hit's power-up code; the base monster takes nothing.</summary>
    public virtual void OnHit(int powerup) { }

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}

using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A rated rocket or butterfly target: the target object (none when nothing qualified), its rating
/// (0 = no target) and the rating at which a search may stop.
/// </summary>
public class ButterflyTemp
{
    public GameObject? hitObj;

    public int hitLevel;

    public int hitLevelMax;

    public ButterflyTemp()
    {
    }

    public ButterflyTemp(GameObject? _hitObj, int _hitLevel, int _hitLevelMax = 0)
    {
        hitObj = _hitObj;
        hitLevel = _hitLevel;
        hitLevelMax = _hitLevelMax;
    }

    /// <summary>Takes the target and rating of another record; the stop rating stays this record's own.</summary>
    public void UpdateTemp(ButterflyTemp temp)
    {
        ArgumentNullException.ThrowIfNull(temp);
        hitObj = temp.hitObj;
        hitLevel = temp.hitLevel;
    }
}

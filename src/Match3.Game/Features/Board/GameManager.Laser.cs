using System.Collections;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The laser's aim and shot, carried out by the manager's LaserAiming.
public partial class GameManager
{
    /// <summary>The laser aim that is up, or none.</summary>
    public LaserControl? LaserAim;

    /// <summary>The hits of the latest laser shot, in the order given.</summary>
    public readonly List<LaserHit> LaserHits = new();

    /// <summary>Puts up the aim of a laser piece whose beam has just shown, unless an aim is up already.</summary>
    public void ShowLaserAim(Jewel laser) => _laser.ShowLaserAim(laser);

    /// <summary>Fires the laser's beam at what it has marked.</summary>
    public void LaserExplode() => StartRoutine(LaserExplodeWait());

    public IEnumerator LaserExplodeWait() => _laser.LaserExplodeWait();

    /// <summary>Puts every lifted order on the board back to rest, hitting nothing.</summary>
    public void ReturnToNormalState() => _laser.ReturnToNormalState();
}

using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The black ghost: three hit points, and, when it holds its scythe, a strike that turns the
/// piece it faces into a skull block (of fire, inferno or blaze with a burning scythe). Here it is
/// placed and drawn; its timer, moves and strikes come with the monsters' turn.
/// </summary>
public class BlackGhost : Ghost
{
    private int _fireLevel;

    private bool HasSythe = true;

    public int HitPoints = 3;

    /// <summary>Seconds between actions: 7, or 12 with a scythe.</summary>
    public float MoveInterval = 7;

    public GameObject? Sythe;

    /// <summary>The scythe's flames for fire levels 1 to 3.</summary>
    public List<GameObject> SytheFires = new();

    public GameObject? RightHand;

    public GameObject? SytheHand;

    /// <summary>Whether the ghost holds its scythe.</summary>
    public bool HoldsSythe => HasSythe;

    /// <summary>0 a skull, 1 fire, 2 inferno, 3 blaze: what its scythe leaves behind.</summary>
    public int FireLevel => _fireLevel;

    /// <summary>Gives or takes the scythe: without one the empty hand shows; with one the ghost acts less often.</summary>
    public void EnableSythe(bool _enable)
    {
        HasSythe = _enable;
        if (!_enable)
        {
            if (RightHand.IsAlive()) RightHand.SetActive(true);
            if (SytheHand.IsAlive()) SytheHand.SetActive(false);
            return;
        }

        MoveInterval = 12;
    }

    /// <summary>Sets the scythe's fire and shows its flame (none for 0).</summary>
    public void EnableFire(int firelevel)
    {
        _fireLevel = firelevel;
        if (firelevel >= 1 && firelevel <= SytheFires.Count && SytheFires[firelevel - 1].IsAlive()) SytheFires[firelevel - 1].SetActive(true);
    }
}

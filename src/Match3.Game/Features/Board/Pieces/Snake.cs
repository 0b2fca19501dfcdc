using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The snake block, two columns by three rows from its anchor cell (lower left). Counts up to
/// twelve hits, at most one per cool-down, and frees its cells from the tail down as the count
/// grows; each counted hit shows the next of its bit parts and breaks the last one.
/// </summary>
public class Snake : Behaviour, Block
{
    /// <summary>Hits the snake takes before it is gone.</summary>
    public const int MaxHits = 12;

    /// <summary>Seconds after a counted hit during which further hits are ignored.</summary>
    public const float HitCoolDownTime = 0.5f;

    /// <summary>Seconds the broken snake stays on the board after its last hit.</summary>
    public const float RemoveDelay = 2f;

    /// <summary>Name of the break clip of bit n − 1 (n = 1 … 12) without its number.</summary>
    public const string BreakClip = "SnakeBreak";

    public int column;

    private float hitCoolDown;

    private int HitPoints;

    public string HitSound = "";

    public int row;

    /// <summary>The snake's looks after 0, 1, … hits: bit n shows once n hits are taken, bit n − 1 breaks then.</summary>
    public List<GameObject> Bits = new();

    /// <summary>Hits taken, 0 to 12.</summary>
    public int HitsTaken => HitPoints;

    /// <summary>Whether a hit now would be ignored by the cool-down.</summary>
    public bool IsCoolingDown => hitCoolDown > 0;

    protected override void OnFrame()
    {
        if (hitCoolDown > 0) hitCoolDown -= World.Time.DeltaTime;
    }

    /// <summary>A hit of any cell of the snake; colour, neighbour flag and power-up do not matter.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        if (hitCoolDown > 0) return;
        SoundManager.current?.PlaySound(HitSound);
        hitCoolDown = HitCoolDownTime;
        if (HitPoints >= MaxHits) return;
        HitPoints++;
        FreeCellsAt(HitPoints);
        ShowBreak(HitPoints);
    }

    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    // The tail (top row) goes first and the head cell last, so the falling pieces refill from above.
    private void FreeCellsAt(int count)
    {
        switch (count)
        {
            case 2:
                FreeCell(column + 1, row + 2);
                FreeCell(column, row + 2);
                break;
            case 5:
                FreeCell(column + 1, row + 1);
                break;
            case 7:
                FreeCell(column, row + 1);
                break;
            case 10:
                FreeCell(column + 1, row);
                break;
            case MaxHits:
                FreeCell(column, row);
                World.Destroy(GameObject, RemoveDelay);
                break;
        }
    }

    // The board is no longer still, so the pieces above look for the freed cell.
    private static void FreeCell(int c, int r)
    {
        var gm = GameManager.current.OrNull();
        var level = gm?.getLevel();
        if (level is null) return;
        level.SetBlockLocation(null, c, r);
        level.setLevelMapCodeAtLocation(1, c, r);
        gm!.OnJewelMove();
    }

    // The break clip's end hides its bit (which counts the snake's goal); the raised fly flag
    // comes down with the header's flight or, when none follows, after the controller's hold time.
    private void ShowBreak(int n)
    {
        var gm = GameManager.current.OrNull();
        if (gm is not null) gm.IsFly = true;
        if (n < Bits.Count && Bits[n].IsAlive()) Bits[n].SetActive(true);
        if (n - 1 >= Bits.Count || !Bits[n - 1].IsAlive()) return;
        var broken = Bits[n - 1];
        var clip = BreakClip + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var anim = broken.GetComponent<LegacyAnimation>();
        if (anim.IsAlive() && anim[clip] is not null) anim.Play(clip);
        else broken.SetActive(false);
    }
}

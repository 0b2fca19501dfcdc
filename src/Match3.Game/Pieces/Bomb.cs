using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.UiKit;

namespace Match3.Game.Pieces;

/// <summary>
/// The countdown part of a countdown-bomb piece: one tick per move taken, counted once the board
/// has come to rest. What happens at zero (the bomb offer, the explosion) comes with the level end.
/// </summary>
public class Bomb : Behaviour
{
    public string color = "";

    /// <summary>Moves left before the bomb goes off.</summary>
    public int explosionDelay = 10;

    public int count_down;

    /// <summary>Ticks started; one per obstacle turn.</summary>
    public int Ticks;

    protected override void OnEnabled()
    {
        var level = Board.GameManager.current?.getLevel();
        if (level is not null) explosionDelay = level.BombPhase;
    }

    /// <summary>Shows the bomb in the piece's colour.</summary>
    public void SetColor(string _color)
    {
        color = _color ?? "";
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.IsAlive()) renderer.SpriteKey = "Play/Bomb/bomb_" + color;
    }

    /// <summary>Starts one countdown step.</summary>
    public virtual void CountDown()
    {
        Ticks++;
        StartRoutine(CountDownStep());
    }

    // The step counts once the board left by the move has come to rest.
    private IEnumerator CountDownStep()
    {
        yield return Board.GameManager.WaitForStillBoard();
        explosionDelay--;
    }

    /// <summary>The bomb's piece was hit: its crush shows at the bomb.</summary>
    public virtual void OnHit() => PoolManager.current?.ShowShatterAt(Tag, Transform.Position);
}

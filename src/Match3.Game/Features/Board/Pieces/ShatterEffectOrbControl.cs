using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The orb's crush: its power marker shows when the orb handed out a power-up.</summary>
public class ShatterEffectOrbControl : Behaviour
{
    public GameObject? ShowWithPopwer;

    public void SetShow(int power)
    {
        if (ShowWithPopwer.IsAlive()) ShowWithPopwer.SetActive(power != 0);
    }
}

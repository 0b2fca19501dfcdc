using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>Shows the stars of a star display that its animation names (bit i for star i + 1) and hides the others.</summary>
public sealed class LevelStarsMask : Behaviour
{
    public GameObject?[] Stars = [];

    public void ShowStarMask(int mask)
    {
        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i].IsAlive()) Stars[i]!.SetActive((mask & (1 << i)) != 0);
        }
    }
}

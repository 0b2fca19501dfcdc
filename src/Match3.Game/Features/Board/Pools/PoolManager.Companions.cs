using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

// The pools' share of the effect companions: the looks of the pair preview and the floating
// score numbers.
public partial class PoolManager
{
    public const int JewelScoreCount = 50;

    /// <summary>The bomb look by the piece's colour order: blue, red, green, pink, yellow, white.</summary>
    public string[] BombGoldMeshRes = [.. ColourOrder.Piece.Select(c => "Play/Jewel/" + c + "_bomb")];

    /// <summary>The line look by the piece's colour order: blue, red, green, pink, yellow, white.</summary>
    public string[] BombSilverMeshRes = [.. ColourOrder.Piece.Select(c => "Play/Jewel/" + c + "_line_v")];

    public GameObject? JewelScorePrefab;
    public List<JewelScore> jewelScores = new();

    private void BuildCompanions(bool saving)
    {
        JewelScorePrefab = EffectTemplate(JewelScorePrefab, CompanionTemplates.JewelScoreName);
        if (saving) return;
        for (var i = 0; i < JewelScoreCount; i++)
        {
            var made = Create(JewelScorePrefab);
            if (made?.GetComponent<JewelScore>() is not { } score) continue;
            made.SetActive(false);
            jewelScores.Add(score);
        }
    }

    /// <summary>A free floating score number, its own flag off; none when all 50 show (or in power-saving mode).</summary>
    public JewelScore? GetPooledScore()
    {
        foreach (var s in jewelScores)
        {
            if (s.IsAlive() && !s.MyGameObject.ActiveSelf) return s;
        }

        return null;
    }
}

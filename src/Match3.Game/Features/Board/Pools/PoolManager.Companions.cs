using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

// The looks of the pair preview and the floating score numbers are kept by CompanionPools; these
// members forward to it.
public partial class PoolManager
{
    public const int JewelScoreCount = 50;

    private readonly CompanionPools _companions = new();

    /// <summary>The bomb look by the piece's colour order: blue, red, green, pink, yellow, white.</summary>
    public string[] BombGoldMeshRes { get => _companions.BombGoldMeshRes; set => _companions.BombGoldMeshRes = value; }

    /// <summary>The line look by the piece's colour order: blue, red, green, pink, yellow, white.</summary>
    public string[] BombSilverMeshRes { get => _companions.BombSilverMeshRes; set => _companions.BombSilverMeshRes = value; }

    public GameObject? JewelScorePrefab { get => _companions.JewelScorePrefab; set => _companions.JewelScorePrefab = value; }
    public List<JewelScore> jewelScores { get => _companions.jewelScores; set => _companions.jewelScores = value; }

    private void BuildCompanions(bool saving) => _companions.Build(World, saving);

    /// <summary>A free floating score number, its own flag off; none when all 50 show (or in power-saving mode).</summary>
    public JewelScore? GetPooledScore() => _companions.GetPooledScore();
}

/*
 * Keeps a fixed stock of score numbers: Build makes them inactive, and GetPooledScore hands out
 * one whose object is inactive. That active flag is the only record of use, so deactivating a
 * number returns it to the stock.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The pools' share of the effect companions: the looks of the pair preview and the floating
/// score numbers, made with the pools (none in power-saving mode).
/// </summary>
internal sealed class CompanionPools : ICopiedOnClone
{
    /// <summary>
    /// One path per entry of ColourOrder.Piece, in that order, so the same index picks a colour's
    /// path here and in BombSilverMeshRes.
    /// </summary>
    public string[] BombGoldMeshRes = [.. ColourOrder.Piece.Select(c => "Play/Jewel/" + c + "_bomb")];
    public string[] BombSilverMeshRes = [.. ColourOrder.Piece.Select(c => "Play/Jewel/" + c + "_line_v")];
    public GameObject? JewelScorePrefab;
    public List<JewelScore> jewelScores = new();

    public object CopyFor(CloneMap map) => new CompanionPools
    {
        BombGoldMeshRes = PoolPartCopy.Values(BombGoldMeshRes),
        BombSilverMeshRes = PoolPartCopy.Values(BombSilverMeshRes),
        JewelScorePrefab = PoolPartCopy.Ref(map, JewelScorePrefab),
        jewelScores = PoolPartCopy.List(map, jewelScores),
    };

    public void Build(World world, bool saving)
    {
        // Set before the saving check, so the template is resolved in either mode.
        JewelScorePrefab = EffectPool.Template(world, JewelScorePrefab, CompanionTemplates.JewelScoreName);
        if (saving) return;
        for (var i = 0; i < PoolManager.JewelScoreCount; i++)
        {
            var made = EffectPool.Create(JewelScorePrefab);
            if (made?.GetComponent<JewelScore>() is not { } score) continue;
            made.SetActive(false);
            jewelScores.Add(score);
        }
    }

    public JewelScore? GetPooledScore()
    {
        foreach (var s in jewelScores)
        {
            // Nothing is reserved here: until the caller activates the number, the next call
            // returns it again.
            if (s.IsAlive() && !s.MyGameObject.ActiveSelf) return s;
        }

        // The stock does not grow, so callers must cope with null.
        return null;
    }
}

using System.Numerics;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>The score counter as the board sees it: the score so far and the points each event adds.</summary>
public interface IBoardScore : IHeaderPart
{
    int GetScore();

    /// <summary>Adds one scoring event made at <paramref name="location"/>, shown in <paramref name="color"/> unless hidden.</summary>
    void AddScore(int addition, Vector3 location, bool hidden, string color, bool IsProcessMatchBomb);

    /// <summary>Adds points as they are, with nothing shown.</summary>
    void AddScoreEnd(int add);

    /// <summary>The current world's score counter, or none.</summary>
    static IBoardScore? Current => PerWorld.Get<IBoardScore>();
}

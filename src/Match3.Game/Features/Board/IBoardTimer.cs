using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>The timer of a timed level as the board sees it: the seconds left, which the end of the level turns into bombs.</summary>
public interface IBoardTimer : IHeaderPart
{
    /// <summary>Sets the time left, in seconds.</summary>
    void SetTime(float newTime);

    /// <summary>The whole seconds left.</summary>
    int GetSecondsLeft();

    /// <summary>The current world's timer, or none.</summary>
    static IBoardTimer? Current => PerWorld.Get<IBoardTimer>();
}

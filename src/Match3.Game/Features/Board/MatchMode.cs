using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Features.Board;

/// <summary>
/// The match's mode and the one place it changes. A level ends once: after its win (the win
/// sequence or the cleared level) or its loss (on time, on moves, by a bomb) has begun, a request
/// for the other end, or for a second loss of another kind, is refused and logged. A new level
/// (mode <see cref="GameModes.Init"/>) starts afresh.
/// </summary>
public sealed class MatchMode : ICopiedOnClone
{
    private GameModes? _end;

    public GameModes Current { get; private set; } = GameModes.Init;

    // A copied manager keeps the mode it was copied in, and changes it on its own from then on.
    public object CopyFor(CloneMap map) => new MatchMode { _end = _end, Current = Current, RefusedEnds = RefusedEnds };

    /// <summary>How many end requests were refused in this level.</summary>
    public int RefusedEnds { get; private set; }

    /// <summary>Changes the mode, unless the request is a second end; true when the mode is now <paramref name="mode"/>.</summary>
    public bool Set(GameModes mode, DebugLog? log)
    {
        if (mode == GameModes.Init)
        {
            _end = null;
            RefusedEnds = 0;
        }
        else if (IsEnd(mode))
        {
            if (_end is { } first && mode != Current && !SameEnd(first, mode))
            {
                RefusedEnds++;
                log?.Warning($"GameManager: the level already ended ({first}); the {mode} request is refused.");
                return false;
            }

            _end ??= mode;
        }

        Current = mode;
        return true;
    }

    private static bool IsEnd(GameModes mode) => mode is GameModes.TimeUp or GameModes.OutOfMoves or GameModes.MissionFailed or GameModes.LevelCleared or GameModes.ShowTime;

    // The win runs its sequence and then clears the level; a loss has one mode.
    private static bool SameEnd(GameModes first, GameModes next) =>
        first is GameModes.ShowTime or GameModes.LevelCleared && next is GameModes.ShowTime or GameModes.LevelCleared;
}

using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The puzzle lesson: the board is handed back for one puzzle move.
public partial class HintManager
{
    /// <summary>The four puzzle tiles the lesson of level 61 lights, in order.</summary>
    public static IReadOnlyList<(int C, int R)> PuzzleLessonCells { get; } = [(3, 3), (3, 4), (4, 3), (4, 4)];

    /// <summary>The height of both puzzle messages.</summary>
    public const float PuzzleMessageHeight = 0.36f;

    /// <summary>How far the second message slides left per frame at 60 frames a second.</summary>
    public const float SlideStep = 0.3f;

    /// <summary>
    /// The lesson of level 61: the puzzle tiles are shown; the level is played until a tile is
    /// turned right (or the puzzle goal counts down); then the second message explains the goal.
    /// </summary>
    private IEnumerator ShowHint61()
    {
        yield return LessonSeconds(waitTime);
        InitMessages(PuzzleMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage("61_1", PuzzleMessageHeight);
        setMessageShow();
        InitShowDark();
        UnGrayPuzzle(PuzzlesAt(PuzzleLessonCells));
        yield return InformationWait(InformationLesson.TickStep);

        SetShown(SkipMaxBtn, false);
        UnGrayAll();
        HideMessages();
        InitShowBright();
        GameManager.current?.SetGameMode(GameModes.Play);
        needWaitGuide = true;
        if (Header.current is { } header)
        {
            header.puzzleWait = true;
            yield return WaitForPuzzleMove(header);
            if (!LevelStillPlays())
            {
                // The level ended during the free play: nothing is left to explain.
                needWaitGuide = false;
                DestroyOverlay();
                yield break;
            }
        }

        setMessageShow();
        InitShowDark();
        GameManager.current?.SetGameMode(GameModes.Hint);
        InitMessages(PuzzleMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage("61_2", PuzzleMessageHeight);
        setMessageShow();
        yield return SlideMessageIn();

        GrayAll();
        UnGrayPuzzle(PuzzlesAt(PuzzleLessonCells));
        yield return InformationWait(InformationLesson.TickStep);

        SetShown(SkipMaxBtn, false);
        UnGrayAll();
        HideMessages();
        GameManager.current?.SetGameMode(GameModes.Play);
        DestroyOverlay();
    }

    /// <summary>The puzzle tiles on the cells, in order; a cell holding no tile gives an empty entry.</summary>
    public Match PuzzlesAt(IReadOnlyList<(int C, int R)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var puzzles = new Puzzle?[cells.Count];
        for (var i = 0; i < cells.Count; i++) puzzles[i] = level?.GetBlockAtLocation(cells[i].C, cells[i].R) as Puzzle;
        return new Match { puzzles = puzzles, length = puzzles.Length };
    }

    // The free play: until a tile is turned right (the tile or the header's goal count clears the
    // flag) or the level ends. It has no time limit: the second message praises a turned tile, so
    // it must not come before one, however long the player takes.
    private IEnumerator WaitForPuzzleMove(Header header)
    {
        while (header.IsAlive() && header.puzzleWait && LevelStillPlays()) yield return null;

        header.puzzleWait = false;
    }

    private static bool LevelStillPlays() =>
        GameManager.current is { } gm && gm.IsAlive() && gm.GameMode is GameModes.Play or GameModes.Hint or GameModes.Paused or GameModes.Spawn or GameModes.WaitLaserJewel;

    // The panel comes in from the right until its frame reaches the camera's middle; a frame already
    // there stays. Bounded by the distance left, so a frame that never gets there cannot hold the lesson.
    private IEnumerator SlideMessageIn()
    {
        if (!HintMessagesObj.IsAlive() || !HintMessagesObj2.IsAlive() || !gameCamera.IsAlive()) yield break;
        var panel = HintMessagesObj.Transform;
        var frame = HintMessagesObj2.Transform;
        var goal = gameCamera.Transform.Position.X;
        var frames = 0;
        while (frame.Position.X > goal && frames++ < 10_000)
        {
            var step = World.Time.DeltaTime * 60 * SlideStep;
            if (!(step > 0))
            {
                yield return null;
                continue;
            }

            panel.Position -= new Vector3(step, 0, 0);
            yield return null;
        }
    }
}

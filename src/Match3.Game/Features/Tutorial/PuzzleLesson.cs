using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The puzzle lesson: the board is handed back for one puzzle move. Its routine is started on the
// overlay, so it ends with it; it works on the overlay it is given.
internal sealed class PuzzleLesson(HintManager hm) : ICopiedOnClone
{
    // A copied overlay teaches on its own board.
    public object CopyFor(CloneMap map) => new PuzzleLesson(map.Map(hm));

    /// <summary>
    /// The lesson of level 61: the puzzle tiles are shown; the level is played until a tile is
    /// turned right (or the puzzle goal counts down); then the second message explains the goal.
    /// </summary>
    public IEnumerator ShowHint61()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(HintManager.PuzzleMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage("61_1", HintManager.PuzzleMessageHeight);
        hm.setMessageShow();
        hm.InitShowDark();
        hm.UnGrayPuzzle(PuzzlesAt(HintManager.PuzzleLessonCells));
        yield return hm.InformationWait(InformationLesson.TickStep);

        HintManager.SetShown(hm.SkipMaxBtn, false);
        hm.UnGrayAll();
        hm.HideMessages();
        hm.InitShowBright();
        GameManager.current?.SetGameMode(GameModes.Play);
        hm.needWaitGuide = true;
        if (Header.current is { } header)
        {
            header.puzzleWait = true;
            yield return WaitForPuzzleMove(header);
            if (!LevelStillPlays())
            {
                // The level ended during the free play: nothing is left to explain.
                hm.needWaitGuide = false;
                hm.DestroyOverlay();
                yield break;
            }
        }

        hm.setMessageShow();
        hm.InitShowDark();
        GameManager.current?.SetGameMode(GameModes.Hint);
        hm.InitMessages(HintManager.PuzzleMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage("61_2", HintManager.PuzzleMessageHeight);
        hm.setMessageShow();
        yield return SlideMessageIn();

        hm.GrayAll();
        hm.UnGrayPuzzle(PuzzlesAt(HintManager.PuzzleLessonCells));
        yield return hm.InformationWait(InformationLesson.TickStep);

        HintManager.SetShown(hm.SkipMaxBtn, false);
        hm.UnGrayAll();
        hm.HideMessages();
        GameManager.current?.SetGameMode(GameModes.Play);
        hm.DestroyOverlay();
    }

    /// <summary>The puzzle tiles on the cells, in order; a cell holding no tile gives an empty entry.</summary>
    public Match PuzzlesAt(IReadOnlyList<(int C, int R)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var puzzles = new Puzzle?[cells.Count];
        for (var i = 0; i < cells.Count; i++) puzzles[i] = hm.level?.GetBlockAtLocation(cells[i].C, cells[i].R) as Puzzle;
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
        if (hm.HintMessagesObj is not { } panelObj || !panelObj.IsAlive() || hm.HintMessagesObj2 is not { } frameObj || !frameObj.IsAlive() || hm.gameCamera is not { } camera || !camera.IsAlive()) yield break;
        var panel = panelObj.Transform;
        var frame = frameObj.Transform;
        var goal = camera.Transform.Position.X;
        var frames = 0;
        while (frame.Position.X > goal && frames++ < 10_000)
        {
            var step = hm.World.Time.DeltaTime * 60 * HintManager.SlideStep;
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

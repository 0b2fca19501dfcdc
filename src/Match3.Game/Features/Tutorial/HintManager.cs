using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The tutorial overlay of the play scene. The board build hands it the pointing hand, the
/// header's banana icon and the board camera; the tutorial scripts come with the tutorials.
/// </summary>
public class HintManager : Behaviour
{
    public static HintManager? current
    {
        get => PerWorld.Get<HintManager>();
        set => PerWorld.Set(value);
    }

    public GameObject? HintHandObj;
    public GameObject? HeaderBanana;
    public Camera? gameCamera;
    public bool LaserLockBoo;
    public bool needWaitGuide;
    public int explodePreview = -1;

    /// <summary>The one booster the current tutorial step lets through on the header; empty for none.</summary>
    public string AllowedBooster = "";

    /// <summary>The opening wait of a level's tutorial, in seconds.</summary>
    public float waitTime = 2.8f;

    /// <summary>The current step is done; a step that waits for the player sets it false.</summary>
    public bool correctMove = true;

    /// <summary>During a forced step only the scripted pair, by cell and in either order, may be swapped.</summary>
    public bool ForceGuide;

    public Match3.Game.Features.Pieces.Jewel? targetJewel;
    public Match3.Game.Features.Pieces.Jewel? destinationJewel;

    /// <summary>The tutorial's swap gate; the scripted steps that follow a swap come with the tutorials.</summary>
    public bool IsMoveValid(Match3.Game.Features.Pieces.Jewel? target, Match3.Game.Features.Pieces.Jewel? destination)
    {
        if (ForceGuide)
        {
            if (target is null || destination is null || targetJewel is null || destinationJewel is null) return false;
            static bool On(Match3.Game.Features.Pieces.Jewel a, Match3.Game.Features.Pieces.Jewel b) => a.column == b.column && a.row == b.row;
            if (!(On(target, targetJewel) && On(destination, destinationJewel)) && !(On(destination, targetJewel) && On(target, destinationJewel))) return false;
        }

        correctMove = true;
        return true;
    }

    /// <summary>The step was done as asked: the hand goes.</summary>
    public void ShowNextOk()
    {
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        correctMove = true;
    }

    /// <summary>Completes the current step from outside a swap (a laser shot the step waited for).</summary>
    public void IsMoveValidNext()
    {
        LaserLockBoo = false;
        ShowNextOk();
    }

    protected override void OnCreated() => current = this;

    // Started once the board build has handed the overlay its hand and camera and placed it.
    protected override void OnStart()
    {
        // A level's own lesson scripts come with the tutorials; until then every tutorial level guides its first move.
        var gm = GameManager.current;
        if (gm.IsAlive())
        {
            if (gm.GameMode == GameModes.Hint) StartRoutine(FirstMoveGuide.Run(this, gm));
            return;
        }

        // On the map: the lessons of the opened levels 4, 10, 18 and 25 come with the tutorials;
        // until then, as on level 1 and every other level, the overlay has nothing to show and goes at
        // once, so the walk that waits for it goes on.
        var opened = Data.GameData.instance?.GetOpendedLevel() ?? 0;
        if (HasMapLesson(opened)) World.Log.Info($"HintManager: the map lesson of level {opened} is not built yet.");
        World.Destroy(GameObject);
    }

    /// <summary>Whether the opened level has a lesson on the map.</summary>
    public static bool HasMapLesson(int opened) => opened is 4 or 10 or 18 or 25;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }
}

using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The leave-level window, opened over the pause window: it names the level, shows a badge while
/// infinite lives run, and leaves for the map page or offers the level again. The life the level
/// cost at its start is not given back. Once the player is on the way out, no button acts again,
/// and the level's quit record is sent once.
/// </summary>
public class LevelLost_1Control : Behaviour
{
    public const string TitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_1";
    public const string HardTitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_11";

    /// <summary>Seconds between two looks at the goal flights still in the air before leaving.</summary>
    public const float FlightWaitSeconds = LevelLeave.FlightWaitSeconds;

    /// <summary>Badge shown while infinite lives run.</summary>
    public GameObject? InfiniteLifeObj;

    /// <summary>The life-lost mark, shown when no infinite lives run.</summary>
    public GameObject? LifeLostObj;

    /// <summary>The title.</summary>
    public LocalizationText? LevelNumber;

    /// <summary>The scene change to the map page.</summary>
    public SceneTransition? toMap;

    private bool _started;
    private bool _recordSent;
    private GameObject? _levelStart;

    /// <summary>A scene change has been started from this window: every further press is ignored.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The level-start window play again opened, while it is open.</summary>
    public GameObject? LevelStartWindow => _levelStart.IsAlive() ? _levelStart : null;

    protected override void OnStart() => Setup();

    // A press in the frame the window appears comes before its start: the window sets itself up first.
    private void Setup()
    {
        if (_started) return;
        _started = true;
        var data = GameData.instance;
        if (LevelNumber.IsAlive())
        {
            var hard = data is not null && data.HardLevelId > 0;
            LevelNumber.KeyString = hard ? HardTitleKey : TitleKey;
            LevelNumber.IsOpenLocalize = false;
            var place = hard ? data!.HardLevelName : LevelFactory.CurrentLevel.ToString(CultureInfo.InvariantCulture);
            LevelNumber.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, LevelNumber.KeyString), place);
        }

        var infinite = InfiniteLives();
        if (InfiniteLifeObj.IsAlive()) InfiniteLifeObj.SetActive(infinite);
        if (LifeLostObj.IsAlive()) LifeLostObj.SetActive(!infinite);
    }

    private static bool InfiniteLives() => Configure.instance is { } config && config.timerInfinite > 0;

    /// <summary>The level's quit record, sent once however many times the player asks to go.</summary>
    public void SenData()
    {
        if (_recordSent) return;
        _recordSent = QuitRecord.Send(GameManager.current, GameData.instance);
    }

    /// <summary>
    /// The leave button: ignored while a loading screen is up. The match is set to quit, the quit
    /// record goes, and once no goal icon is flying any more (a few seconds at most) the scene
    /// changes to the map page.
    /// </summary>
    public void GameQuit()
    {
        Setup();
        var data = GameData.instance;
        if (IsLeaving || data?.WaitLoading() == true) return;
        IsLeaving = true;
        SoundManager.current?.ButtonClickAudio();
        if (data is not null && data.HardLevelId > 0) data.IsGoToHardLevel = 2;
        data?.SendUserGuideInfoToWeb(GuideEvents.K13, false);
        SenData();
        GameManager.current?.SetGameMode(GameModes.Quit);
        StartRoutine(GameQuitWait());
    }

    private IEnumerator GameQuitWait() => LevelLeave.AfterFlights(World, () => ChangeScene(""));

    /// <summary>
    /// The play-again button: the quit record goes; with lives, or infinite lives running, the
    /// level-start window of the level opens over this one; without, the map page opens with the
    /// lives shop on arrival.
    /// </summary>
    public void PlayAgain()
    {
        Setup();
        if (IsLeaving || LevelStartWindow is not null) return;
        SoundManager.current?.ButtonClickAudio();
        SenData();
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is not null && (config.life > 0 || config.timerInfinite > 0))
        {
            _levelStart = PopupOpening.Open(World, Configure.ObjectivesNew())?.GameObject;
            return;
        }

        if (data is not null && data.HardLevelId > 0) data.IsGoToHardLevel = 1;
        IsLeaving = true;
        ChangeScene(Transition.ShopLifeWindow);
    }

    private void ChangeScene(string openWin)
    {
        var page = MapPageName.Of(GameData.instance);
        if (toMap.IsAlive())
        {
            toMap.SetMapName(page);
            toMap.PerformTransition(null, openWin);
            return;
        }

        Transition.LoadLevel(page, 1, default, null, 0, openWin);
    }
}

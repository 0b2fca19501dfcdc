using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelStart;

// Leaving the window: Play (by hand, by the test bot, after a video), the video booster and the close.
public partial class ObjectivesNewControl
{
    /// <summary>The tag a video paid to this window carries.</summary>
    public const string VideoTag = "OpeningAds";

    /// <summary>Seconds between the video's pay-out and the press of Play.</summary>
    public const float VideoPressSeconds = 2f;

    /// <summary>Seconds between a ready video and its showing.</summary>
    public const float VideoShowSeconds = 0.1f;

    /// <summary>The ad rotator's banner network Play hides, and the call that hides it.</summary>
    public const string BannerNetwork = "admob", HideBannerMessage = "HideBanner";

    /// <summary>The map scene's object and its call to start its waiting guide hand again.</summary>
    public const string MapSceneName = "MapScene", ShowGuideHandMessage = "ShowGuideHandFun";

    public const string PlayScene = "PlayNew";

    private bool _videoRunning;
    private bool _videoPaid;

    /// <summary>Play was pressed: the scene change is on its way and no button acts again.</summary>
    public bool IsStarting { get; private set; }

    /// <summary>The close ran: the window is going and Play no longer acts.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>
    /// Starts the level: the chosen boosters are handed to the play scene and the scene changes to
    /// it one frame later. Acts once; a window already closing does not start.
    /// </summary>
    public void PlayGameClick()
    {
        if (IsStarting || IsClosing) return;
        IsStarting = true;
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K4, false);
        SetShown(GuideHand, false);
        SoundManager.current?.PlayGameClickSound();
        StartRoutine(PlayGame());
        if (StartBtn.IsAlive()) StartBtn.interactable = false;
        foreach (var cell in ChooseItemBtn)
        {
            if (cell.IsAlive()) cell.interactable = false;
        }

        if (CloseBtn.IsAlive()) CloseBtn.Interactable = false;
    }

    private IEnumerator PlayGame()
    {
        var data = GameData.instance;
        if (data is not null)
        {
            if (ChooseItemBool[0]) data.beginChooseOne = 1;
            if (ChooseItemBool[1]) data.beginChooseTwo = 1;
            if (ChooseItemBool[2]) data.beginChooseThree = 1;
            // A paid video's booster goes in even when the player pressed Play before the window did.
            if (_videoPaid) data.beginChooseFour = 1;
        }

        World.Find(Transition.AdRotatorName)?.SendMessage(HideBannerMessage, BannerNetwork);
        yield return null;
        data?.SendUserGuideInfoToWeb(GuideEvents.K5, false);
        ChangeScene(transition.IsAlive() ? transition.scene : PlayScene);
    }

    /// <summary>The video-booster play: asks the world's rotator for a video; without one nothing more happens.</summary>
    public void PlayGameClickByAd()
    {
        ShowAdPlayBtn(false);
        if (IsStarting || _videoRunning || _videoPaid) return;
        _videoRunning = true;
        StartRoutine(PlayVideo());
    }

    private IEnumerator PlayVideo()
    {
        var videos = RewardedVideos.Of(World);
        if (videos is null)
        {
            yield return null;
            videos = RewardedVideos.Of(World);
        }

        if (videos is null || !videos.IsVideoLoaded)
        {
            videos?.RequestVideo();
            _videoRunning = false;
            yield break;
        }

        yield return Wait.Seconds(VideoShowSeconds);
        if (GameData.instance is { } data) data.VideoRequestType = VideoTag;
        _videoRunning = false;
        videos.ShowVideoFast();
    }

    /// <summary>
    /// The rotator's pay-out of the video: one random power piece is drawn on the world's random
    /// source and Play is pressed two seconds later. Paid once per window.
    /// </summary>
    public void AdMobVideoBack()
    {
        if (_videoPaid || IsStarting || IsClosing) return;
        _videoPaid = true;
        SetShown(AdEffectObj, true);
        var data = GameData.instance;
        var roll = World.Random.Range(0, VideoBoosterDraw.RollRange);
        var result = VideoBoosterDraw.Result(roll, data?.ItemProByAd1 ?? 40, data?.ItemProByAd2 ?? 80);
        if (data is not null) data.beginChooseFourRandomId = result;
        if (AdItemObj.IsAlive() && result < AdItemIconRes.Count)
        {
            AdItemObj.SpriteKey = AdItemIconRes[result];
            AdItemObj.GameObject.SetActive(true);
        }

        StartRoutine(PressAfterVideo());
    }

    private IEnumerator PressAfterVideo()
    {
        yield return Wait.Seconds(VideoPressSeconds);
        if (IsStarting || IsClosing) yield break;
        if (GameData.instance is { } data) data.beginChooseFour = 1;
        PlayGameClick();
    }

    /// <summary>
    /// The level-test bot's step: past its last level it counts a loop and stops after the last
    /// one with the window open; otherwise it starts again from its first level, and presses Play.
    /// </summary>
    public void AutoLevel()
    {
        var config = Configure.instance;
        if (config is null || !config.AutoRunLevel) return;
        var data = GameData.instance;
        if ((data?.GetOpendedLevel() ?? 0) > config.LevelEnd)
        {
            config.LevelLoopCur += 1;
            if (config.LevelLoopCur >= config.LevelLoop) return;
            data?.SaveOpendedLevel(config.LevelStart);
            LevelFactory.CurrentLevel = config.LevelStart;
        }

        PlayGameClick();
    }

    /// <summary>
    /// The close button's step (the window kit closes the window): the chosen hard stage is
    /// forgotten; opened in the play scene, the scene changes to the level's map page.
    /// </summary>
    public void CloseWithFun()
    {
        if (IsStarting || IsClosing) return;
        IsClosing = true;
        if (CloseBtn.IsAlive()) CloseBtn.Interactable = false;
        var data = GameData.instance;
        if (data is null) return;
        (data.HardLevelId, data.HardLevelName) = (0, "");
        data.SendUserGuideInfoToWeb(GuideEvents.K23, false);
        if (data.CurrentSence != PlayScene || data.WaitLoading()) return;
        var list = data.LevelMapNameList;
        var page = data.ChooseMap >= 0 && data.ChooseMap < list.Length ? list[data.ChooseMap] : "";
        if (string.IsNullOrEmpty(page))
        {
            // Page 0, or one outside the list, names no scene: the first page stands in.
            World.Log.Warning($"ObjectivesNewControl: map page {data.ChooseMap} names no scene; going to the first page.");
            page = list.Length > 1 ? list[1] : "LevelMap";
        }

        ChangeScene(page);
    }

    private void ChangeScene(string scene)
    {
        if (transition.IsAlive())
        {
            transition.SetMapName(scene);
            transition.PerformTransition(null, "");
            return;
        }

        Transition.LoadLevel(scene, 1, default, null, 0, "");
    }
}

using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Kit.Settings;

/// <summary>
/// The settings window: the app version, the boosters the player owns with a tip for each, the
/// sound and music switches (which work by themselves), and the buttons to the language and
/// social windows, the rating window, the feedback mail and the policy pages, and the way back to
/// the map or to a replay. In a debug build the developer test panel shows as well.
/// </summary>
public partial class UISettingsPopup : Behaviour
{
    /// <summary>The open window's object name.</summary>
    public const string WindowName = "System(Clone)";

    public const string TipKeyPrefix = "IDS_COMMON_SHOPPROP_WIN_2_";
    /// <summary>The windows this one opens, by template name; open, each object is the name and "(Clone)".</summary>
    public const string LanguageWindow = "Language", FacebookWindow = "Facebook", RatingWindow = "pingjia_1";

    public const string LanguageWindowName = LanguageWindow + "(Clone)";
    public const string FacebookWindowName = FacebookWindow + "(Clone)";
    public const string MapSceneName = "MapScene";
    public const string RatingMessage = "PingfenButtonClick";

    /// <summary>The map page when the player data names none.</summary>
    public const string FirstMapPage = "LevelMap";

    /// <summary>The item ids the slots are filled from, in order (coins, 9, included: the player data answers 0 for them).</summary>
    public const int FirstItemId = 0, LastItemId = 9;

    /// <summary>The scene change of the map and replay buttons; it goes to the map page the player came from.</summary>
    public SceneTransition? toMap;

    public PopupOpener? LanguagePopup;
    public PopupOpener? FacebookPopup;

    /// <summary>Where the openers find their windows' templates when they hold none yet.</summary>
    public string LanguageTemplatePath = LanguageTemplates.Path;

    public string FacebookTemplatePath = Configure.Facebook();

    /// <summary>The booster slots, filled from the first.</summary>
    public List<GameObject> ItemListPackage = [];

    /// <summary>The developer test panel, hidden unless a debug build has one.</summary>
    public GameObject? GM_WIN;

    public Text? CurVersion;

    /// <summary>The booster icons by item id.</summary>
    public Sprite?[] IconRes = [];

    public GameObject? ItemInfoObj;
    public LocalizationText? ItemInfoText;

    /// <summary>The buttons that lead out of the game: each shows only while it has somewhere to go.</summary>
    public GameObject? FriendsBtn;
    public GameObject? FeedbackBtn;
    public GameObject? PrivacyBtn;
    public GameObject? TermsBtn;

    /// <summary>The rating button, which stands alone in the middle of its row when the friends button is not shown.</summary>
    public GameObject? RateBtn;

    private bool _created;

    /// <summary>Whether the app version names a debug build, as read when the window was created.</summary>
    public bool IsDebugBuild { get; private set; }

    protected override void OnStart() => Create();

    // A tap in the frame the window appears comes before its start: the window sets itself up first.
    private void Create()
    {
        if (_created) return;
        _created = true;
        var version = World.Device.AppVersion;
        if (CurVersion.IsAlive()) CurVersion!.Value = AppVersionLabel.Of(version);
        IsDebugBuild = AppVersionLabel.IsDebugBuild(version, GameSettings.Of(World).DebugBuildMarker);
        ItemInit();
        if (GM_WIN.IsAlive()) GM_WIN!.SetActive(false);
        if (toMap.IsAlive()) toMap!.SetMapName(MapPage());
        ShowWaysOut();
        if (IsDebugBuild) SetInit();
    }

    /// <summary>
    /// A button that could open nothing is not shown: the friends button without a social window
    /// to open, a link without its address in the settings.
    /// </summary>
    public void ShowWaysOut()
    {
        var friends = HasSocialWindow;
        ShowIf(FriendsBtn, friends);
        if (!friends && RateBtn.IsAlive() && RateBtn.Transform is RectTransform rate) rate.AnchoredPosition = rate.AnchoredPosition with { X = 0 };
        ShowIf(FeedbackBtn, URLManager.Email.Length > 0);
        ShowIf(PrivacyBtn, URLManager.PrivacyURL.Length > 0);
        ShowIf(TermsBtn, URLManager.ServiceURL.Length > 0);
    }

    /// <summary>Whether the friends button has a social window to open.</summary>
    public bool HasSocialWindow =>
        (FacebookPopup.IsAlive() && FacebookPopup.windowTemplate.IsAlive()) || World.Resources.IsTemplate(FacebookTemplatePath);

    private static void ShowIf(GameObject? button, bool shown)
    {
        if (button.IsAlive() && button.ActiveSelf != shown) button.SetActive(shown);
    }

    /// <summary>Fills the slots, from the first, with the ids the player owns one or more of, in id order.</summary>
    public void ItemInit()
    {
        var data = GameData.instance;
        if (data is null) return;
        var slot = 0;
        for (var id = FirstItemId; id <= LastItemId && slot < ItemListPackage.Count; id++)
        {
            var num = data.GetItemNum(id);
            if (num < 1) continue;
            var control = ItemListPackage[slot].IsAlive() ? ItemListPackage[slot].GetComponent<SystemItemControl>() : null;
            control?.SetInfo(id, id < IconRes.Length ? IconRes[id] : null, num);
            slot++;
        }
    }

    /// <summary>
    /// Shows the developer test panel: the one registered with the world when there is one, else
    /// the window's own GM panel; a window built without that panel keeps it hidden.
    /// </summary>
    public void SetInit()
    {
        if (World.Services.Get<ISettingsTestPanel>() is { } panel)
        {
            panel.SetInit(this);
            return;
        }

        if (CommonObj.IsAlive())
        {
            GmSetInit();
            return;
        }

        World.Log.Info("Settings: a debug build, but no developer test panel is registered; it stays hidden.");
    }

    /// <summary>Shows the tip of item <paramref name="id"/> at the world position <paramref name="pos"/>; one tip serves every slot.</summary>
    public void ShowTips(int id, Vector3 pos)
    {
        Create();
        if (ItemInfoText.IsAlive())
        {
            ItemInfoText!.KeyString = TipKeyPrefix + id.ToString(CultureInfo.InvariantCulture);
            ItemInfoText.Value = Localization.Get(World, ItemInfoText.KeyString);
        }

        if (!ItemInfoObj.IsAlive()) return;
        ItemInfoObj!.SetActive(true);
        ItemInfoObj.GetComponent<ItemInfoControl>()?.PlayShow();
        ItemInfoObj.Transform.Position = pos;
        ItemInfoObj.GetComponent<TipPlacement>()?.Fit();
    }

    /// <summary>The tip's own tap puts it away.</summary>
    public void HideTips()
    {
        if (ItemInfoObj.IsAlive()) ItemInfoObj!.SetActive(false);
    }

    /// <summary>The ad rotator's message and the network whose banner the way back to the map hides.</summary>
    public const string HideBannerMessage = "HideBanner", BannerNetwork = "admob";

    /// <summary>
    /// Back to the map page; refused, without a sound, while the loading screen is up. From a level
    /// in play it leaves the level as the leave-level window does (its quit record, the match set
    /// to quit, the goal flights landed first); a hard stage returns to its group's window.
    /// </summary>
    public void GoToMap()
    {
        if (!CanChangeScene()) return;
        ButtonClickAudio();
        // The ad rotator lives above this kit: it is asked by message, and is absent before banners may show.
        World.Find(Transition.AdRotatorName)?.SendMessage(HideBannerMessage, BannerNetwork);
        if (ILevelInPlay.Current is not null && GameData.instance is { HardLevelId: > 0 } data) data.IsGoToHardLevel = 2;
        LeaveFor(() => toMap!.PerformTransition(null, ""));
    }

    /// <summary>
    /// To the map page, which opens the level-start window of the level to replay; refused while
    /// the loading screen is up. From a level in play it leaves the level as the map button does.
    /// </summary>
    public void Replay()
    {
        if (!CanChangeScene()) return;
        ButtonClickAudio();
        if (Configure.instance is { } configure) configure.autoPopup = ReplayLevel(configure);
        LeaveFor(() => toMap!.PerformTransition(null, ""));
    }

    /// <summary>A level in play is being left from this window: no further press changes the scene.</summary>
    public bool IsLeaving { get; private set; }

    // The change at once on the map, or after the level's own road out of play.
    private void LeaveFor(Action change)
    {
        if (ILevelInPlay.Current is not null && ILevelLeave.Of(World) is { } leave && leave.Leave(this, change))
        {
            IsLeaving = true;
            return;
        }

        change();
    }

    /// <summary>
    /// The level the map offers again: the level the map's button chose, or, in the play scene of
    /// a map level, the level in play, which the player may have reached without the map (a new
    /// player's first level, a result window's straight replay).
    /// </summary>
    public static int ReplayLevel(Configure configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        var inPlay = ILevelInPlay.Current is not null && (GameData.instance?.HardLevelId ?? 0) <= 0;
        return inPlay ? LevelFactory.CurrentLevel : configure.level;
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    /// <summary>Opens the feedback mail; with no address set, nothing opens and nothing sounds.</summary>
    public void SendEmail()
    {
        var address = URLManager.Email;
        if (address.Length == 0)
        {
            World.Log.Info("Settings: no feedback mail address is set; no mail opens.");
            return;
        }

        OpenLink(MailLink.Build(address, URLManager.EmailSubject, URLManager.EmailBody), "feedback mail");
    }

    public void OpenPrivacy() => OpenLink(URLManager.PrivacyURL, "privacy page");

    public void OpenService() => OpenLink(URLManager.ServiceURL, "terms page");

    /// <summary>The close button's sound; the window closes through its popup, bound beside it.</summary>
    public void CloseButtonClick() => ButtonClickAudio();

    /// <summary>Opens the social window unless it is open.</summary>
    public void FacebookButtonClick()
    {
        if (World.Find(FacebookWindowName) is not null) return;
        OpenFrom(FacebookPopup, FacebookTemplatePath, FacebookWindow);
    }

    /// <summary>Opens the language window unless it is open.</summary>
    public void LanguageButtonClick()
    {
        if (World.Find(LanguageWindowName) is not null) return;
        OpenFrom(LanguagePopup, LanguageTemplatePath, LanguageWindow);
    }

    /// <summary>On a map page the map opens its rating window and this window closes; elsewhere nothing happens.</summary>
    public void PingfenButtonClick()
    {
        var map = World.Find(MapSceneName);
        if (map is null)
        {
            WindowRequests.Of(World).Record(RatingWindow, "the rating window opens from a map page, and none is loaded");
            return;
        }

        ButtonClickAudio();
        map.SendMessage(RatingMessage);
        GetComponent<Popup>()?.Close();
    }

    private string MapPage()
    {
        var data = GameData.instance;
        if (data is null) return FirstMapPage;
        var list = data.LevelMapNameList;
        var page = data.ChooseMap >= 0 && data.ChooseMap < list.Length ? list[data.ChooseMap] : "";
        return string.IsNullOrEmpty(page) ? FirstMapPage : page;
    }

    // The map and replay buttons do nothing, not even a click, while the loading screen is up.
    private bool CanChangeScene()
    {
        Create();
        return !IsLeaving && GameData.instance?.WaitLoading() != true && toMap.IsAlive();
    }

    private void OpenLink(string address, string what)
    {
        if (string.IsNullOrEmpty(address))
        {
            World.Log.Info($"Settings: no {what} address is set; nothing opens.");
            return;
        }

        if (World.Links.Open(address)) ButtonClickAudio();
    }

    private void OpenFrom(PopupOpener? opener, string path, string window)
    {
        if (!opener.IsAlive()) return;
        if (!opener!.windowTemplate.IsAlive() && World.Resources.IsTemplate(path)) opener.windowTemplate = World.Resources.LoadTemplate(path);
        if (!opener.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(window, $"there is no window template at '{path}' yet");
            return;
        }

        var before = opener.popup;
        opener.OpenPopup(false, PopupTemplates.CanvasName, false);
        if (opener.popup.IsAlive() && !ReferenceEquals(opener.popup, before)) ButtonClickAudio();
    }
}

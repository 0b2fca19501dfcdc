using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

// The level-test bot's starts, the debug toggles of the scene template and the coin label.
public partial class MapScene
{
    /// <summary>The pass-through test run drops pieces at least this fast.</summary>
    public const float TestPassGravity = -2000;

    /// <summary>The stepping debug toggle shows at most this many buttons.</summary>
    public const int ShowLevelBtnLimit = 165;

    private bool one;
    private bool ShowLevelBtnBoo;
    private int addLevel;
    private readonly List<Routine> _coinLabels = [];

    /// <summary>How many buttons the stepping debug toggle shows now.</summary>
    public int AddLevel => addLevel;

    /// <summary>Starts the level-test bot from its settings, on the level-start window of its first level.</summary>
    public void OnClick_AILevel()
    {
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is null || data is null || !CanStartLevel()) return;
        config.AutoRunLevel = true;
        var bot = AiManager.instance;
        config.LevelStart = BotSetting(bot?.LevelStart, 1, nameof(AiManager.LevelStart));
        config.LevelEnd = BotSetting(bot?.LevelEnd, 10, nameof(AiManager.LevelEnd));
        config.LevelLoop = BotSetting(bot?.LevelLoop, 1, nameof(AiManager.LevelLoop));
        config.LevelFail = BotSetting(bot?.LevelFail, 1, nameof(AiManager.LevelFail));
        data.SaveOpendedLevel(config.LevelStart);
        LevelFactory.CurrentLevel = config.LevelStart;
        if (PopupOpening.Open(World, Configure.ObjectivesNew(), CanvasName) is null)
        {
            WindowRequests.Of(World).Record(Configure.ObjectivesNew(), "the bot starts from the level-start window, which is not built yet");
        }
    }

    // An empty setting keeps the default; text that is not a number keeps it too, with a log line.
    private static int BotSetting(string? text, int defaultValue, string name) =>
        string.IsNullOrEmpty(text) ? defaultValue : AiManager.ParseSetting(text, defaultValue, name);

    /// <summary>Starts the pass-through test run at <paramref name="startLevel"/>, straight into the play scene.</summary>
    public void OnClick_AILevel_TestPass(int startLevel)
    {
        var config = Configure.instance;
        if (config is null || !CanStartLevel()) return;
        config.AutoRunLevelTestPass = true;
        config.LevelFail = 1;
        config.LevelEnd = config.maxLevel;
        LevelFactory.CurrentLevel = startLevel;
        if (config.drop_gravity > TestPassGravity) config.drop_gravity = TestPassGravity;
        GoToPlayNew();
    }

    /// <summary>Debug: hides the level buttons, and shows them again on the next call.</summary>
    public void ShowLevelBtn()
    {
        if (!levels.IsAlive()) return;
        ShowLevelBtnBoo = !ShowLevelBtnBoo;
        levels!.SetActive(!ShowLevelBtnBoo);
    }

    /// <summary>Debug: shows ten more buttons on every call, from the first again past the limit.</summary>
    public void ShowLevelBtn2()
    {
        if (!levels.IsAlive()) return;
        levels!.SetActive(true);
        addLevel += 10;
        if (addLevel >= ShowLevelBtnLimit) addLevel = 1;
        var count = Math.Min(levels.Transform.ChildCount, ShowLevelBtnLimit);
        for (var i = 0; i < count; i++) levels.Transform.GetChild(i).GameObject.SetActive(i < addLevel);
    }

    /// <summary>Debug: slides the layout for a banner and back, on alternate calls.</summary>
    public void AdmobTest()
    {
        if (!one)
        {
            one = true;
            PlayIfState(AdMobShowAni1, AdMobShowState1);
            PlayIfState(AdMobShowAni2, AdMobShowState2);
            World.Find(AdRotatorName)?.SendMessage("ShowBanner");
            return;
        }

        PlayIfState(AdMobShowAni1, AdMobStopState1);
        PlayIfState(AdMobShowAni2, AdMobStopState2);
        if (Settings.IsAlive()) Settings!.GetRectTransform().AnchoredPosition = SettingsRest;
        if (Buttons.IsAlive()) Buttons!.GetRectTransform().AnchoredPosition = System.Numerics.Vector2.Zero;
        World.Find(AdRotatorName)?.SendMessage("HideBanner");
        one = false;
    }

    /// <summary>The ad network's object, when there is one.</summary>
    public const string AdRotatorName = "DunmereAdRotator";

    public void UpdateLevelItems()
    {
    }

    public void UpdateBgs()
    {
    }

    public void SetLastPosition()
    {
    }

    protected override void OnDisabled()
    {
        // The coin label's refresh ends with the page.
        foreach (var routine in _coinLabels) StopRoutine(routine);
        _coinLabels.Clear();
    }
}

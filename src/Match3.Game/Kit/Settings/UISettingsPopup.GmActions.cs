using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Kit.Settings;

// The GM panel's buttons: tuning, cheats, the level jump, the bot's starts, the result mail,
// the bot settings panel, the resolution and the reload.
public partial class UISettingsPopup
{
    public const int CheatCoins = 1000000, CheatLives = 10, CheatStarScore = 10000, CheatStars = 3;
    public const string LevelLoopFile = "levelLoop.txt", LevelLoopSelfFile = "levelLoopSelf.txt";
    public const string PlaySceneName = "PlayNew";
    public const string TestPassMessage = "OnClick_AILevel_TestPass", LifeShopMessage = "LifeButtonClick";

    /// <summary>The message when the level jump names no level of the game: {0} the typed level, {1} the last level.</summary>
    public const string LevelOutOfRangeKey = "IDS_GM_LEVEL_OUT_OF_RANGE";

    public const int DefaultBotStart = 1, DefaultBotEnd = 10, DefaultBotLoop = 1, DefaultBotFail = 1, DefaultPassStart = 1;

    public void OnClick_SetGravityAdd() => SetTuning(GmTuning.GravityAdd);

    public void OnClick_SetGravityRegion() => SetTuning(GmTuning.GravityRegion);

    public void OnClick_SetGravityAddNumMultiple() => SetTuning(GmTuning.GravityDecay);

    public void OnClick_SetBounceHeight() => SetTuning(GmTuning.BounceHeight);

    public void OnClick_SetBounceTime() => SetTuning(GmTuning.BounceTime);

    public void OnClick_SetDropStopTime() => SetTuning(GmTuning.DropStopTime);

    public void OnClick_SetDropSpeed() => SetTuning(GmTuning.DropSpeed);

    public void OnClick_SetDropSpeedMax() => SetTuning(GmTuning.DropSpeedMax);

    public void OnClick_SetDropGravity() => SetTuning(GmTuning.DropGravity);

    private void SetTuning(GmTuningValue value)
    {
        var field = value.Field(this);
        if (Configure.instance is not { } config || !field.IsAlive()) return;
        ButtonClickAudio();
        if (!GmTuning.Store(World.Prefs, config, value, field!.text))
        {
            World.Log.Warning($"GM: '{field.text}' is not a number; {value.Key ?? "drop_speed_max"} stays {GmTuning.Text(value.Get(config))}.");
        }
    }

    public void OnClick_AddMoney() => Cheat(data => data.ItemsUpdate(ITEM_ID.Gold, CheatCoins, 0));

    public void OnClick_AddLife() => Cheat(data => data.ItemsUpdate(ITEM_ID.Life, CheatLives, 0));

    /// <summary>Three stars and the cheat score on every level from 1 to the last of the chosen map page.</summary>
    public void OnClick_AddStar() => Cheat(data =>
    {
        var pages = data.LevelMapMaxList;
        var last = data.ChooseMap >= 0 && data.ChooseMap < pages.Length ? pages[data.ChooseMap] : 0;
        for (var level = 1; level <= last; level++) data.SaveLevelStatistics(level, CheatStarScore, CheatStars, false);
    });

    private void Cheat(Action<GameData> grant)
    {
        if (GameData.instance is not { } data) return;
        ButtonClickAudio();
        grant(data);
    }

    /// <summary>
    /// Jumps to the typed level: it becomes the highest opened level and, with lives to play, its
    /// level-start window opens. A level the game does not have is refused with a message.
    /// </summary>
    public void OnClick_Level()
    {
        ButtonClickAudio();
        CloseSelf();
        if (!LevelText.IsAlive() || ParseWhole(LevelText!.text, "the level") is not { } level) return;
        if (!LevelFactory.IsDefined(level))
        {
            var numbers = LevelFactory.Catalogue.Numbers;
            var last = numbers.Count == 0 ? 0 : numbers.Max();
            World.Log.Warning($"GM: level {level} is not in the game (1 to {last}); nothing changes.");
            IMessageWindow.ShowIn(World, string.Format(CultureInfo.InvariantCulture, Localization.Get(World, LevelOutOfRangeKey), level, last), false);
            return;
        }

        if (GameData.instance is not { } data || Configure.instance is not { } config) return;
        data.SaveOpendedLevel(level);
        if (config.life <= 0 && !(config.timerInfinite > 0))
        {
            World.Find(MapSceneName)?.SendMessage(LifeShopMessage, false);
            return;
        }

        LevelFactory.CurrentLevel = level;
        data.collect01 = level - 1;
        World.Prefs.SetInt(Configure.collect01, data.collect01);
        OpenLevelStart();
    }

    /// <summary>
    /// Starts the level-test bot over the typed range (empty fields: 1 to 10, one pass, one failure)
    /// from its first level's start window. A field that is no whole number starts nothing and
    /// leaves the game out of bot mode.
    /// </summary>
    public void OnClick_AutoRunLevel()
    {
        if (Configure.instance is not { } config || GameData.instance is not { } data) return;
        ButtonClickAudio();
        if (Field(LevelStartText, DefaultBotStart, "the bot's first level") is not { } start
            || Field(LevelEndText, DefaultBotEnd, "the bot's last level") is not { } end
            || Field(LoopText, DefaultBotLoop, "the bot's passes") is not { } loop
            || Field(FailText, DefaultBotFail, "the bot's failures per level") is not { } fail)
        {
            return;
        }

        config.AutoRunLevel = true;
        (config.LevelStart, config.LevelEnd, config.LevelLoop, config.LevelFail) = (start, end, loop, fail);
        data.SaveOpendedLevel(config.LevelStart);
        LevelFactory.CurrentLevel = config.LevelStart;
        OpenLevelStart();
        CloseSelf();
    }

    /// <summary>Starts the pass test on the map from the typed level (1 when the field is empty or absent); elsewhere nothing happens.</summary>
    public void StartTestPass()
    {
        ButtonClickAudio();
        if (Field(PassStartLevelText, DefaultPassStart, "the pass test's first level") is not { } start) return;
        World.Find(MapSceneName)?.SendMessage(TestPassMessage, start);
    }

    public void OnClick_OpenLevelFile() => MailResultFile(LevelLoopFile);

    public void OnClick_OpenLevelFile2() => MailResultFile(LevelLoopSelfFile);

    // Nothing opens when the file is not there or no level-test address is set.
    private void MailResultFile(string file)
    {
        if (!World.Data.Exists(file))
        {
            World.Log.Info($"GM: no {file} yet; no mail opens.");
            return;
        }

        var link = LevelTestMail.Link(URLManager.EmailLevelTest, World.Data.ReadAllText(file));
        if (link.Length == 0)
        {
            World.Log.Info("GM: no level-test mail address is set; no mail opens.");
            return;
        }

        World.Log.Info("url to open : " + link);
        if (World.Links.Open(link)) ButtonClickAudio();
    }

    /// <summary>Opens the bot settings panel on the canvas, as a plain panel, and closes this window.</summary>
    public void OnClick_AI()
    {
        var template = ResourceManagerNew.Of(World).LoadGameObject(Configure.AiUi());
        var canvas = World.Find(PopupTemplates.CanvasName);
        if (template is null || canvas is null)
        {
            WindowRequests.Of(World).Record(Configure.AiUi(), "the bot settings panel opens on the canvas, and its template or the canvas is missing");
            return;
        }

        ButtonClickAudio();
        var panel = GameObjectWrap.Instantiate(template)!;
        panel.Transform.SetParent(canvas.Transform, false);
        panel.SetActive(true);
        CloseSelf();
    }

    /// <summary>Runs full screen at the typed width and height.</summary>
    public void OnSetResolutionClick()
    {
        if (!ScreenWText.IsAlive() || !ScreenHText.IsAlive()) return;
        if (ParseWhole(ScreenWText!.text, "the screen width") is not { } width || ParseWhole(ScreenHText!.text, "the screen height") is not { } height) return;
        if (width <= 0 || height <= 0)
        {
            World.Log.Warning($"GM: a screen of {width} x {height} cannot be; the resolution stays.");
            return;
        }

        ButtonClickAudio();
        World.Screen.SetResolution(width, height, true);
    }

    /// <summary>Reloads the play scene; the window's scene change keeps pointing there.</summary>
    public void PlayAgain()
    {
        if (!toMap.IsAlive()) return;
        ButtonClickAudio();
        toMap!.SetMapName(PlaySceneName);
        toMap.PerformTransition(null, "");
    }

    // An empty or missing field gives the default; text that is no whole number ends the handler.
    private int? Field(InputField? field, int defaultValue, string what) =>
        !field.IsAlive() || field!.text.Length == 0 ? defaultValue : ParseWhole(field.text, what);

    private void OpenLevelStart()
    {
        if (PopupOpening.Open(World, Configure.ObjectivesNew(), PopupTemplates.CanvasName) is null)
        {
            WindowRequests.Of(World).Record(Configure.ObjectivesNew(), "the level jump opens the level-start window, which is not built yet");
        }
    }

    private void CloseSelf()
    {
        var popup = CurPopup.IsAlive() ? CurPopup : GetComponent<Popup>();
        popup?.Close();
    }
}

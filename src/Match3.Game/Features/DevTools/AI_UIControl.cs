using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The bot settings panel: shows the stored bot settings, saves each edited row, starts a bot run
/// from the map and mails the bot's result file. It is a plain panel on the canvas, not a window.
/// </summary>
public class AI_UIControl : Behaviour
{
    public const string MapSceneName = "MapScene", BotStartMessage = "OnClick_AILevel";
    public const string ResultFile = "levelLoop.txt";

    public InputField? LevelStartText, LevelEndText, LevelLoopText, LevelFailText;
    public GameObject? HelpWin;
    public List<InputField> MatchTypeTextList = [];
    public List<InputField> MatchTypeFindText = [];
    public List<InputField> Threshold = [];

    protected override void OnStart()
    {
        if (AiManager.instance is not { } store) return;
        Fill([LevelStartText, LevelEndText, LevelLoopText, LevelFailText], BotSettingKeys.LevelRow, store);
        Fill(MatchTypeTextList, BotSettingKeys.Priorities, store);
        Fill(MatchTypeFindText, BotSettingKeys.FindRates, store);
        Fill(Threshold, BotSettingKeys.Thresholds, store);
    }

    public void Save_LevelBase() => Save([LevelStartText, LevelEndText, LevelLoopText, LevelFailText], BotSettingKeys.LevelRow);

    public void Save_MatchType() => Save(MatchTypeTextList, BotSettingKeys.Priorities);

    public void Save_MatchTypeFind() => Save(MatchTypeFindText, BotSettingKeys.FindRates);

    public void Save_Threshold() => Save(Threshold, BotSettingKeys.Thresholds);

    /// <summary>Starts a bot run on the map from the stored level row; the panel closes either way.</summary>
    public void StartTest()
    {
        World.Log.Info("开始测试.....");
        Click();
        World.Find(MapSceneName)?.SendMessage(BotStartMessage);
        Close_Win();
    }

    /// <summary>Mails the bot's result file to the panel's own address; nothing opens without the file or an address.</summary>
    public void GetTestData()
    {
        World.Log.Info("提取测试数据.....");
        if (!World.Data.Exists(ResultFile)) return;
        var link = LevelTestMail.Link(GameSettings.Of(World).BotReportEmail, World.Data.ReadAllText(ResultFile));
        if (link.Length == 0)
        {
            World.Log.Info("Bot panel: no report mail address is set; no mail opens.");
            return;
        }

        if (World.Links.Open(link)) Click();
    }

    public void Help_Win_Show() => ShowHelp(true);

    public void Help_Win_Hide() => ShowHelp(false);

    public void Close_Win()
    {
        Click();
        World.Destroy(GameObject);
    }

    private void ShowHelp(bool show)
    {
        if (!HelpWin.IsAlive()) return;
        Click();
        HelpWin!.SetActive(show);
    }

    private static void Fill(IReadOnlyList<InputField?> fields, IReadOnlyList<BotSetting> settings, AiManager store)
    {
        for (var i = 0; i < fields.Count && i < settings.Count; i++)
        {
            if (fields[i].IsAlive()) fields[i]!.text = settings[i].Get(store);
        }
    }

    // One key at a time, in the row's order; each write reaches the store and its field at once.
    private void Save(IReadOnlyList<InputField?> fields, IReadOnlyList<BotSetting> settings)
    {
        if (AiManager.instance is not { } store) return;
        Click();
        for (var i = 0; i < fields.Count && i < settings.Count; i++)
        {
            if (fields[i].IsAlive()) store.WriteString(settings[i].Section, settings[i].Key, fields[i]!.text);
        }
    }

    private static void Click() => SoundManager.current?.ButtonClickAudio();
}

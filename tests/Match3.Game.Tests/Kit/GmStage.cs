using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Settings;

namespace Match3.Game.Tests.Kit;

/// <summary>The settings window of a debug build with its GM sheet up, and taps on the sheet's controls.</summary>
internal sealed class GmStage : IDisposable
{
    public const string DebugVersion = "1.0.7";
    public const int Marker = 7;
    public const string Sheet = "GM_WIN/Sheet/";

    public GmStage(GameSettings? settings = null, string? folder = null, Action<GmStage>? before = null, bool withMap = false)
    {
        Stage = new SettingsStage(DebugVersion, (settings ?? new GameSettings()) with { DebugBuildMarker = Marker }, folder, withMap);
        before?.Invoke(this);
        Window = Stage.Open();
        Stage.Press("GM_WIN/Open");
        Stage.Game.Step();
    }

    public SettingsStage Stage { get; }

    public UISettingsPopup Window { get; }

    public Configure Config
    {
        get
        {
            Stage.World.MakeCurrent();
            return Configure.instance!;
        }
    }

    /// <summary>Taps a control of the sheet, by its path below the sheet.</summary>
    public void Tap(string path)
    {
        Stage.Press(Sheet + path);
        Stage.Game.Step();
    }

    /// <summary>Shows the page of <paramref name="tab"/>, taps the field at <paramref name="field"/> and types <paramref name="text"/> on the pad after clearing it.</summary>
    public void Type(string tab, string field, string text)
    {
        Tap(tab);
        Tap(field);
        Tap("Pad/KeyClear");
        foreach (var c in text) Tap("Pad/Key" + c);
    }

    public bool[] FrameToggles()
    {
        Toggle?[] toggles = [Window.m_AutoAcceptToggle1, Window.m_AutoAcceptToggle2, Window.m_AutoAcceptToggle3, Window.m_AutoAcceptToggle5];
        return toggles.Select(t => t!.IsOn).ToArray();
    }

    public void Dispose() => Stage.Dispose();
}

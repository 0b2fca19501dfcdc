using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Kit.Settings;

// The GM panel of a debug build: its controls, how it fills itself, its tabs and its switches.
public partial class UISettingsPopup
{
    /// <summary>What an empty custom frame-rate field becomes.</summary>
    public const string DefaultCustomRate = "45";

    private static readonly Color DimTab = new(0.6f, 0.64f, 0.72f);

    public Toggle? m_AutoAcceptToggle1, m_AutoAcceptToggle2, m_AutoAcceptToggle3, m_AutoAcceptToggle4, m_AutoAcceptToggle5;
    public InputField? FrameCustomText;
    public InputField? DropGravityAddText, DropgravityRegionText, GravityAddNumMultipleText, BounceHeightText, GravityMiddleRegionText;
    public InputField? DropStopTimeText, DropSpeedText, DropSpeedMaxText, DropGravityText;
    public Toggle? DropContinuityToggle;
    public InputField? LevelText;
    public InputField? ScreenWText, ScreenHText;
    public Popup? CurPopup;
    public InputField? LevelStartText, LevelEndText, LoopText, FailText;
    public InputField? PassStartLevelText;
    public Toggle? m_AutoAcceptToggle6;
    public GameObject? CommonObj, FpsObj, LevelObj, JewelObj;

    /// <summary>The four tab buttons, in page order; the shown page's tab is drawn full bright, the others dimmed.</summary>
    public Image?[] GmTabs = [];

    /// <summary>The panel's sheet, shown over the window by the GM button and put away by its close button.</summary>
    public GameObject? GmSheet;

    // While the panel fills itself its switches change without a tap: no click then.
    private bool _gmFilling;

    private void GmSetInit()
    {
        _gmFilling = true;
        try
        {
            GmFill();
        }
        finally
        {
            _gmFilling = false;
        }
    }

    private void GmFill()
    {
        if (GM_WIN.IsAlive()) GM_WIN!.SetActive(true);
        ShowPage(1);
        Bind(m_AutoAcceptToggle1, nameof(OnClick_AutoAddToggle1));
        Bind(m_AutoAcceptToggle2, nameof(OnClick_AutoAddToggle2));
        Bind(m_AutoAcceptToggle3, nameof(OnClick_AutoAddToggle3));
        Bind(m_AutoAcceptToggle4, nameof(OnClick_AutoAddToggle4));
        Bind(m_AutoAcceptToggle5, nameof(OnClick_AutoAddToggle5));
        Bind(m_AutoAcceptToggle6, nameof(OnClick_AutoAddToggle6));
        Bind(DropContinuityToggle, nameof(OnClick_DropContinuityToggle));

        var prefs = World.Prefs;
        var mode = prefs.GetInt(Configure.string_frameratemode, FrameRateModes.Default);
        // The custom field first: turning toggle 5 on applies what the field holds.
        if (!FrameRateModes.IsFixed(mode) && FrameCustomText.IsAlive()) FrameCustomText!.text = Invariant(mode);
        SetToggle(m_AutoAcceptToggle1, mode == FrameRateModes.Thirty);
        SetToggle(m_AutoAcceptToggle2, mode == FrameRateModes.Sixty);
        SetToggle(m_AutoAcceptToggle3, mode == FrameRateModes.Unlimited);
        SetToggle(m_AutoAcceptToggle5, !FrameRateModes.IsFixed(mode));
        SetToggle(DropContinuityToggle, prefs.GetInt(Configure.string_drop_continuity, 0) == 1);
        SetToggle(m_AutoAcceptToggle4, prefs.GetInt(Configure.string_powersavingmode, 0) == 1);
        var selfRun = prefs.GetInt(Configure.string_selfrunlevel, 0) == 1;
        SetToggle(m_AutoAcceptToggle6, selfRun);
        if (Configure.instance is { } config)
        {
            config.selfrunlevel = selfRun;
            GmTuning.Load(World.Prefs, config, this);
        }

        if (ScreenWText.IsAlive()) ScreenWText!.text = Invariant(World.Screen.Width);
        if (ScreenHText.IsAlive()) ScreenHText!.text = Invariant(World.Screen.Height);
    }

    public void OnCommonClick()
    {
        ButtonClickAudio();
        ShowPage(1);
    }

    public void OnFpsClick()
    {
        ButtonClickAudio();
        ShowPage(2);
    }

    public void OnLevelClick()
    {
        ButtonClickAudio();
        ShowPage(3);
    }

    public void OnJewelClick()
    {
        ButtonClickAudio();
        ShowPage(4);
    }

    /// <summary>The GM button: the panel's sheet comes up over the window, on the page it showed last.</summary>
    public void OpenGmSheet()
    {
        if (!GmSheet.IsAlive()) return;
        ButtonClickAudio();
        GmSheet!.SetActive(true);
    }

    public void CloseGmSheet()
    {
        if (!GmSheet.IsAlive()) return;
        ButtonClickAudio();
        GmSheet!.SetActive(false);
    }

    /// <summary>Which tab page shows: 1 to 4.</summary>
    public int ShownPage => CommonObj.IsAlive() && CommonObj!.ActiveSelf ? 1
        : FpsObj.IsAlive() && FpsObj!.ActiveSelf ? 2
        : LevelObj.IsAlive() && LevelObj!.ActiveSelf ? 3
        : JewelObj.IsAlive() && JewelObj!.ActiveSelf ? 4 : 0;

    private void ShowPage(int page)
    {
        GameObject?[] pages = [CommonObj, FpsObj, LevelObj, JewelObj];
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i].IsAlive()) pages[i]!.SetActive(i + 1 == page);
        }

        for (var i = 0; i < GmTabs.Length; i++)
        {
            if (GmTabs[i].IsAlive()) GmTabs[i]!.Color = i + 1 == page ? Color.White : DimTab;
        }
    }

    public void OnClick_AutoAddToggle1(bool isOn)
    {
        SwitchClick();
        if (!isOn) return;
        ApplyFrameRate(FrameRateModes.Thirty);
        ShowOnlyFrameToggle(m_AutoAcceptToggle1);
    }

    public void OnClick_AutoAddToggle2(bool isOn)
    {
        SwitchClick();
        if (!isOn) return;
        ApplyFrameRate(FrameRateModes.Sixty);
        ShowOnlyFrameToggle(m_AutoAcceptToggle2);
    }

    public void OnClick_AutoAddToggle3(bool isOn)
    {
        SwitchClick();
        if (!isOn) return;
        ApplyFrameRate(FrameRateModes.Unlimited);
        ShowOnlyFrameToggle(m_AutoAcceptToggle3);
    }

    public void OnClick_AutoAddToggle4(bool isOn)
    {
        SwitchClick();
        World.Prefs.SetInt(Configure.string_powersavingmode, isOn ? 1 : 0);
    }

    public void OnClick_AutoAddToggle5(bool isOn)
    {
        SwitchClick();
        if (!isOn)
        {
            ApplyFrameRate(FrameRateModes.Sixty);
            if (m_AutoAcceptToggle2.IsAlive()) m_AutoAcceptToggle2!.SetIsOnWithoutNotify(true);
            return;
        }

        ShowOnlyFrameToggle(m_AutoAcceptToggle5);
        if (CustomRate() is { } rate) ApplyFrameRate(rate);
    }

    public void OnClick_AutoAddToggle6(bool isOn)
    {
        SwitchClick();
        World.Prefs.SetInt(Configure.string_selfrunlevel, isOn ? 1 : 0);
        if (Configure.instance is { } config) config.selfrunlevel = isOn;
    }

    public void OnClick_DropContinuityToggle(bool isOn)
    {
        SwitchClick();
        World.Prefs.SetInt(Configure.string_drop_continuity, isOn ? 1 : 0);
        if (Configure.instance is { } config) config.drop_continuity = isOn;
    }

    /// <summary>Applies the custom rate and stores it as the custom one, then turns toggle 5 on (which stores it as the mode).</summary>
    public void OnClick_SetFrameCustom()
    {
        if (CustomRate() is not { } rate) return;
        FrameRateModes.Run(World, rate);
        World.Prefs.SetInt(Configure.string_frame_custom, rate);
        SetToggle(m_AutoAcceptToggle5, true);
    }

    // An empty field becomes the default custom rate; text that is no whole number changes nothing.
    private int? CustomRate()
    {
        if (!FrameCustomText.IsAlive()) return null;
        if (FrameCustomText!.text.Length == 0) FrameCustomText.text = DefaultCustomRate;
        return ParseWhole(FrameCustomText.text, "the custom frame rate");
    }

    private void SwitchClick()
    {
        if (!_gmFilling) ButtonClickAudio();
    }

    // The frame-rate toggles read as one choice: the others go off quietly, applying nothing.
    private void ShowOnlyFrameToggle(Toggle? on)
    {
        foreach (var toggle in new[] { m_AutoAcceptToggle1, m_AutoAcceptToggle2, m_AutoAcceptToggle3, m_AutoAcceptToggle5 })
        {
            if (toggle.IsAlive() && !ReferenceEquals(toggle, on)) toggle!.SetIsOnWithoutNotify(false);
        }
    }

    private void ApplyFrameRate(int rate) => FrameRateModes.Apply(World, rate);

    private void Bind(Toggle? toggle, string handler)
    {
        if (!toggle.IsAlive()) return;
        toggle!.OnValueChanged.RemoveListener(this, handler);
        toggle.OnValueChanged.AddListener(this, handler);
    }

    private static void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle.IsAlive()) toggle!.IsOn = on;
    }

    /// <summary>The field as a whole number; null, with the format error in the log, when it is none.</summary>
    internal int? ParseWhole(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        World.Log.Warning($"GM: {what} '{text}' is not a whole number; nothing changes.");
        return null;
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}

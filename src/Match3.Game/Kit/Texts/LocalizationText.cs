using System.Globalization;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Kit.Texts;

/// <summary>
/// A text that shows the translation of its key and picks its font slot and size by the stored
/// language. A text the code fills with a formatted value turns <see cref="IsOpenLocalize"/> off,
/// or the next read brings back the bare translation.
/// </summary>
public class LocalizationText : Text
{
    /// <summary>The key shown.</summary>
    public string KeyString = "";

    /// <summary>Font of every language without one of its own (or whose own is absent).</summary>
    public string? CommonFont;

    /// <summary>Font of "zh-Hans".</summary>
    public string? CustomFont;

    /// <summary>Font of "Tzh-Hans".</summary>
    public string? FanTiFont;

    public string? RussiaFont;

    public string? VietnameseFont;

    public string? IndonesianFont;

    public string? TurkishFont;

    /// <summary>Whether the shown text follows <see cref="KeyString"/> and the text listens to switches.</summary>
    public bool IsOpenLocalize = true;

    /// <summary>Size of every language whose own size is empty; sizes are decimal whole numbers, empty: none.</summary>
    public string FontSizeReal = "";

    public string FontSizeCN = "";
    public string FontSizeTCN = "";
    public string FontSizeEN = "";
    public string FontSizeRussia = "";
    public string FontSizeGermany = "";
    public string FontSizeFrance = "";
    public string FontSizeItaly = "";
    public string FontSizeSpain = "";
    public string FontSizePortugal = "";
    public string FontSizeVietnamese = "";
    public string FontSizePolish = "";
    public string FontSizeJapanese = "";
    public string FontSizeKorean = "";
    public string FontSizeIndonesian = "";
    public string FontSizeTurkish = "";

    /// <summary>While following its key, the translation (which also becomes the stored text); else the stored text.</summary>
    public override string Value
    {
        get
        {
            if (!IsOpenLocalize) return base.Value;
            var text = Localization.Get(World, KeyString);
            base.Value = text;
            return text;
        }
        set
        {
            base.Value = value;
            if (GameObject.ActiveInHierarchy) FitToBox();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateFontSize();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A fitted label is fitted to the text it shows now, its key being set after it was made.
        if (FitWidth > 0) UpdateFontSize();
        FitToBox();
        if (!IsOpenLocalize) return;

        // No "listening" flag: a copy made of a live text would inherit it and never listen.
        LocalizationManager.OnLocalize -= OnLocalize;
        LocalizationManager.OnLocalize += OnLocalize;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        LocalizationManager.OnLocalize -= OnLocalize;
    }

    /// <summary>After a switch: shows the new translation (when following the key), then the font and size.</summary>
    public void OnLocalize()
    {
        if (IsOpenLocalize) Value = Localization.Get(World, KeyString);
        UpdateFontSize();
        FitToBox();
    }

    /// <summary>
    /// Whether a text too long for its box at its size shrinks to the largest size at which it fits
    /// (<see cref="TextFit.FontSizeForBox"/>), and grows back for a shorter one: a translation never
    /// runs out of its box. A label fitted to a width (<see cref="FitWidth"/>) keeps that rule alone.
    /// </summary>
    public bool FitBox = true;

    // The size the box fit may grow back to, and the size it set last: a size set from elsewhere
    // (the template, a language's own size, the game) becomes the new most.
    private float _boxMost;
    private float _boxFitted = -1;

    private void FitToBox()
    {
        if (!FitBox || FitWidth > 0) return;
        if (FontSize != _boxFitted) _boxMost = FontSize;
        var box = RectTransform.Rect;
        if (box.Width <= 0 || box.Height <= 0 || _boxMost <= 0) return;
        var text = RichText ? TextFit.Plain(Value) : Value;
        FontSize = _boxFitted = TextFit.FontSizeForBox(text, box.Width, box.Height, _boxMost, HorizontalOverflow == HorizontalWrapMode.Wrap, LineSpacing);
    }

    /// <summary>
    /// When above 0, the width a one-line label must fit (a button's face): the size of the stored
    /// language shrinks until its translation fits (<see cref="TextFit"/>), and grows back up to that
    /// size for a shorter one.
    /// </summary>
    public float FitWidth;

    /// <summary>Font and size of the stored language; an absent font or empty size leaves the current one.</summary>
    public void UpdateFontSize()
    {
        var language = LanguageTable.StoredOrDevice(World);
        var font = FontFor(language);
        if (font is not null) FontSlot = font;

        var size = OwnSize(language);
        if (size.Length == 0) size = FontSizeReal;
        if (size.Length == 0)
        {
            FitToWidth(FontSize);
            return;
        }

        if (int.TryParse(size, NumberStyles.Integer, CultureInfo.InvariantCulture, out var points)) FontSize = points;
        else World.Log.Info($"LocalizationText '{GameObject.Name}': font size '{size}' is not a whole number; the size stays.");
        FitToWidth(FontSize);
    }

    // A label fitted to a width takes that rule; any other is fitted to its box at its new size.
    private void FitToWidth(float size)
    {
        if (FitWidth > 0) FontSize = TextFit.FontSizeFor(Value, FitWidth, size);
        else FitToBox();
    }

    private string? FontFor(string language) => language switch
    {
        "zh-Hans" when CustomFont is not null => CustomFont,
        "Tzh-Hans" when FanTiFont is not null => FanTiFont,
        "Russia" when RussiaFont is not null => RussiaFont,
        "Vietnamese" when VietnameseFont is not null => VietnameseFont,
        "Indonesian" when IndonesianFont is not null => IndonesianFont,
        "Turkish" when TurkishFont is not null => TurkishFont,
        _ => CommonFont,
    };

    private string OwnSize(string language) => language switch
    {
        "en" => FontSizeEN,
        "Russia" => FontSizeRussia,
        "zh-Hans" => FontSizeCN,
        "Tzh-Hans" => FontSizeTCN,
        "Germany" => FontSizeGermany,
        "France" => FontSizeFrance,
        "Italy" => FontSizeItaly,
        "Spain" => FontSizeSpain,
        "Portugal" => FontSizePortugal,
        "Vietnamese" => FontSizeVietnamese,
        "Polish" => FontSizePolish,
        "Japanese" => FontSizeJapanese,
        "Korean" => FontSizeKorean,
        "Indonesian" => FontSizeIndonesian,
        "Turkish" => FontSizeTurkish,
        _ => "",
    };
}

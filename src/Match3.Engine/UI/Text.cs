using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

/// <summary>Where content sits in a box; texts and layout groups use it.</summary>
public enum BoxAlignment : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle : byte
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

public enum HorizontalWrapMode : byte
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode : byte
{
    Truncate,
    Overflow,
}

/// <summary>A text laid out by the client in the rect, with a font chosen by slot name.</summary>
public class Text : Graphic
{
    private string _value = "";

    /// <summary>The text shown. Subclasses (localized texts) may override what is shown.</summary>
    public virtual string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Name of the font the client uses, such as "main".</summary>
    public string FontSlot { get; set; } = "main";

    public float FontSize { get; set; } = 32f;

    public FontStyle FontStyle { get; set; }

    public BoxAlignment Alignment { get; set; } = BoxAlignment.UpperLeft;

    /// <summary>The client reads simple markup tags (colour, size, bold).</summary>
    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public HorizontalWrapMode HorizontalOverflow { get; set; }

    public VerticalWrapMode VerticalOverflow { get; set; }

    internal override bool FillItem(ref RenderItem item)
    {
        var value = Value;
        if (string.IsNullOrEmpty(value)) return false;
        item.Kind = RenderItemKind.Text;
        item.Text = value;
        item.FontSlot = FontSlot;
        item.FontSize = FontSize;
        item.FontStyle = FontStyle;
        item.Alignment = Alignment;
        item.RichText = RichText;
        item.LineSpacing = LineSpacing;
        item.HorizontalOverflow = HorizontalOverflow;
        item.VerticalOverflow = VerticalOverflow;
        item.FillAmount = 1f;
        return true;
    }
}

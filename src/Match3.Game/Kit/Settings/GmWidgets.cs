using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Button = Match3.Engine.UI.Button;
using InputField = Match3.Game.Kit.Widgets.InputField;

namespace Match3.Game.Kit.Settings;

/// <summary>
/// The controls the test panels are built of: labels, buttons, switches, typed fields and the
/// number pad that types into them, each on its own art.
/// </summary>
public static class GmWidgets
{
    public const string Art = "UI/Gm/";
    public const string ButtonKey = Art + "button", TabKey = Art + "tab", ToggleKey = Art + "toggle", CheckKey = Art + "check";
    public const string FieldKey = Art + "field", KeyKey = Art + "key", BackKey = Art + "key_back", ClearKey = Art + "key_clear";
    public const string SheetKey = Art + "sheet", OpenKey = Art + "open";

    public static readonly Vector2 ButtonSize = new(380, 90), TabSize = new(200, 84), ToggleSize = new(72, 72), FieldSize = new(200, 76), KeySize = new(104, 88);
    public const float OpenSize = 110;

    /// <summary>The pad's keys in its two rows, then the back and clear keys at the second row's end.</summary>
    public static readonly string[] PadRows = ["01234567", "89-."];

    public static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box, BoxAlignment alignment = BoxAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var text = parent.CreateUiChild(name).AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, size);
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = at;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button on <paramref name="art"/> calling <paramref name="handler"/> of <paramref name="target"/>.</summary>
    public static Button Button(World world, GameObject parent, string name, string art, Vector2 size, string textKey, Vector2 at, EngineObject target, string handler, object? argument = null)
    {
        var image = Picture(world, parent, name, art, at, size);
        var button = image.GameObject.AddComponent<Button>();
        if (argument is null) button.OnClick.AddListener(target, handler);
        else button.OnClick.AddListener(target, handler, argument);
        if (textKey.Length > 0) Label(image.GameObject, "Label", textKey, 32, Vector2.Zero, size - new Vector2(24, 10));
        return button;
    }

    /// <summary>A switch: a box that shows its check while on, and its label at the right.</summary>
    public static Toggle Toggle(World world, GameObject parent, string name, string textKey, Vector2 at, float labelWidth = 300)
    {
        var box = Picture(world, parent, name, ToggleKey, at, ToggleSize);
        var check = UiPicture.On(world, box.GameObject.CreateUiChild("Check"), CheckKey, Vector2.Zero, ToggleSize);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        check.Enabled = false;
        Label(box.GameObject, "Label", textKey, 32, new Vector2(ToggleSize.X / 2 + 16 + labelWidth / 2, 0), new Vector2(labelWidth, ToggleSize.Y), BoxAlignment.MiddleLeft);
        return toggle;
    }

    /// <summary>A typed field: its well, its text, and a tap that gives it the pad.</summary>
    public static InputField Field(World world, GameObject parent, string name, Vector2 at, NumberPad pad, Vector2? size = null)
    {
        var box = size ?? FieldSize;
        var well = Picture(world, parent, name, FieldKey, at, box);
        var field = well.GameObject.AddComponent<InputField>();
        field.Pad = pad;
        var text = well.GameObject.CreateUiChild("Text").AddComponent<Text>();
        text.RectTransform.SizeDelta = box - new Vector2(20, 8);
        text.FontSize = 36;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = new Color(0.12f, 0.1f, 0.25f);
        text.RaycastTarget = false;
        field.TextComponent = text;
        well.GameObject.AddComponent<Button>().OnClick.AddListener(field, nameof(InputField.Focus));
        return field;
    }

    /// <summary>The number pad: two rows of keys centred on <paramref name="at"/>, the back and clear keys ending the second row.</summary>
    public static NumberPad Pad(World world, GameObject parent, Vector2 at)
    {
        var obj = parent.CreateUiChild("Pad");
        obj.GetRectTransform().AnchoredPosition = at;
        var pad = obj.AddComponent<NumberPad>();
        var step = KeySize.X + 6;
        for (var row = 0; row < PadRows.Length; row++)
        {
            var y = (0.5f - row) * (KeySize.Y + 8);
            var keys = PadRows[row];
            for (var i = 0; i < keys.Length; i++)
            {
                var key = keys[i].ToString();
                var image = Picture(world, obj, "Key" + key, KeyKey, new Vector2((i - 3.5f) * step, y), KeySize);
                image.GameObject.AddComponent<Button>().OnClick.AddListener(pad, nameof(NumberPad.Type), key);
                var text = image.GameObject.CreateUiChild("Label").AddComponent<Text>();
                text.RectTransform.SizeDelta = KeySize;
                text.FontSize = 44;
                text.Alignment = BoxAlignment.MiddleCenter;
                text.Color = Color.White;
                text.Value = key;
                text.RaycastTarget = false;
            }
        }

        var back = Picture(world, obj, "KeyBack", BackKey, new Vector2(1.5f * step, -0.5f * (KeySize.Y + 8)), KeySize);
        back.GameObject.AddComponent<Button>().OnClick.AddListener(pad, nameof(NumberPad.Backspace));
        var clear = Picture(world, obj, "KeyClear", ClearKey, new Vector2(2.5f * step, -0.5f * (KeySize.Y + 8)), KeySize);
        clear.GameObject.AddComponent<Button>().OnClick.AddListener(pad, nameof(NumberPad.Clear));
        return pad;
    }

    /// <summary>The size each of the panels' pictures is drawn at; a control drawn smaller or larger scales it.</summary>
    public static Vector2? ArtSize(string key) => key switch
    {
        ButtonKey => ButtonSize,
        TabKey => TabSize,
        ToggleKey or CheckKey => ToggleSize,
        FieldKey => FieldSize,
        KeyKey or BackKey or ClearKey => KeySize,
        SheetKey => new Vector2(920, 1560),
        _ => null,
    };

    public static Image Picture(World world, GameObject parent, string name, string key, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var image = UiPicture.On(world, parent.CreateUiChild(name), key, at, size, ArtSize(key));
        image.RaycastTarget = true;
        return image;
    }
}

using Match3.Engine.Core;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// The test panels' keyboard: digit, sign and point keys type into the field tapped last; the
/// back key takes the last character away and the clear key empties the field.
/// </summary>
public class NumberPad : Behaviour
{
    public const string Keys = "0123456789-.";

    private InputField? _target;

    /// <summary>The field the keys type into; null until a field is tapped.</summary>
    public InputField? Target
    {
        get => _target.IsAlive() ? _target : null;
        set
        {
            if (_target.IsAlive()) _target!.SetFocused(false);
            _target = value;
            if (_target.IsAlive()) _target!.SetFocused(true);
        }
    }

    /// <summary>Types <paramref name="key"/>, one of <see cref="Keys"/>, into the focused field, up to its limit.</summary>
    public void Type(string key)
    {
        var field = Target;
        if (field is null || string.IsNullOrEmpty(key) || key.Any(c => !Keys.Contains(c))) return;
        if (field.text.Length + key.Length > field.CharacterLimit) return;
        field.text += key;
        Click();
        field.SetFocused(true);
    }

    public void Backspace()
    {
        var field = Target;
        if (field is null || field.text.Length == 0) return;
        field.text = field.text[..^1];
        Click();
        field.SetFocused(true);
    }

    public void Clear()
    {
        var field = Target;
        if (field is null) return;
        field.text = "";
        Click();
        field.SetFocused(true);
    }

    private static void Click() => SoundManager.current?.ButtonClickAudio();
}

using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A typed text field of the test panels. A tap gives it the focus of its number pad, whose keys
/// then type into it; the field shows its text, with a caret while it has the focus.
/// </summary>
public class InputField : Behaviour
{
    /// <summary>The caret shown after the text of the focused field.</summary>
    public const string Caret = "|";

    private string _text = "";
    private bool _focused;

    /// <summary>Where the text shows.</summary>
    public Text? TextComponent;

    /// <summary>The pad that types into this field once it is tapped.</summary>
    public NumberPad? Pad;

    /// <summary>The longest text the pad types here.</summary>
    public int CharacterLimit = 9;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Show();
        }
    }

    public bool IsFocused => _focused;

    /// <summary>The field's tap: the pad types here from now on.</summary>
    public void Focus()
    {
        if (!Pad.IsAlive()) return;
        SoundManager.current?.ButtonClickAudio();
        Pad!.Target = this;
    }

    internal void SetFocused(bool focused)
    {
        _focused = focused;
        Show();
    }

    protected override void OnStart() => Show();

    private void Show()
    {
        if (TextComponent.IsAlive()) TextComponent!.Value = _focused ? _text + Caret : _text;
    }
}

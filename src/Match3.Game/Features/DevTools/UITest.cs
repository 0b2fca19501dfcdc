using Match3.Engine.Core;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.DevTools;

/// <summary>A localized-text test: fills its text's translation with "123456" now and after every language switch.</summary>
public class UITest : Behaviour
{
    public const string TestValue = "123456";

    public LocalizationText? _dynamicText;

    protected override void OnCreated() => OnLocalize();

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= OnLocalize;
        LocalizationManager.OnLocalize += OnLocalize;
    }

    protected override void OnDisabled() => LocalizationManager.OnLocalize -= OnLocalize;

    public void OnLocalize()
    {
        if (!_dynamicText.IsAlive()) return;
        var text = Localization.Get(World, _dynamicText.KeyString);
        // The filled text is the widget's own from now on, or its next read would bring back the bare translation.
        _dynamicText.IsOpenLocalize = false;
        _dynamicText.Value = FillFirst(text, TestValue);
    }

    /// <summary>The first "{0}" filled; a translation with stray braces is not a format error.</summary>
    public static string FillFirst(string text, string value)
    {
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), value, text.AsSpan(at + 3));
    }
}

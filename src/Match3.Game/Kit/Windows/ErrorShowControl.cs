using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The body of the error and notice window: a panel for common messages named by a text key, and
/// one for raw error texts, which accumulate while the window stays open. A key the language
/// file lacks shows as itself.
/// </summary>
public class ErrorShowControl : Behaviour
{
    /// <summary>The panel of common messages.</summary>
    public GameObject? CommonObj;

    /// <summary>The panel of raw error texts.</summary>
    public GameObject? LogErrorObj;

    /// <summary>The raw panel's text; each message is appended after a space.</summary>
    public Text? errorText;

    /// <summary>The common panel's text, showing the text of <see cref="CommonKey"/>.</summary>
    public Text? CommonText;

    /// <summary>The text key the common panel shows.</summary>
    public string CommonKey { get; private set; } = "";

    /// <summary>Shows the raw panel and appends the text after a space.</summary>
    public void SetErrorStr(string _error)
    {
        CommonObj?.SetActive(false);
        LogErrorObj?.SetActive(true);
        if (errorText is not null) errorText.Value = errorText.Value + " " + _error;
    }

    /// <summary>Shows the common panel with the text of a key.</summary>
    public void SetCommonStr(string _key)
    {
        CommonObj?.SetActive(true);
        LogErrorObj?.SetActive(false);
        CommonKey = _key ?? "";
        if (CommonText is not null) CommonText.Value = Localization.Get(World, CommonKey);
    }

    /// <summary>
    /// Creates the window from its template under the "Canvas" (made when the scene has none) and
    /// opens it over its dimmed background; none, with a debug line, when the template is missing.
    /// </summary>
    public static ErrorShowControl? Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var path = Configure.ErrorShow();
        if (!world.Resources.IsTemplate(path))
        {
            world.Log.Info($"ErrorShow: no window template '{path}'; the message is not shown.");
            return null;
        }

        if (world.Find(PopupTemplates.CanvasName) is null) UiFactory.CreateCanvas(world, PopupTemplates.CanvasName);
        var popup = PopupOpening.Open(world, path);
        if (popup is null)
        {
            world.Log.Info("ErrorShow: the window did not open; the message is not shown.");
            return null;
        }

        return popup.GetComponent<ErrorShowControl>();
    }
}

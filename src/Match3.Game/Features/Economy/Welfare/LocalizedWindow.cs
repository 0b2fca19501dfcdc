using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Welfare;

/// <summary>
/// A window whose title and body keep to the chosen language with their place filled in: written
/// when the window first shows and again on each language change while it is enabled. Their texts
/// do not follow their keys themselves, so the filled-in place stays.
/// </summary>
public abstract class LocalizedWindow : Behaviour
{
    /// <summary>What the title's place shows.</summary>
    public const string TitlePlace = "123456";

    public LocalizationText? TitleText;

    public LocalizationText? TextualText;

    protected override void OnStart() => OnLocalize();

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= OnLocalize;
        LocalizationManager.OnLocalize += OnLocalize;
    }

    protected override void OnDisabled()
    {
        if (LocalizationManager.HasListeners) LocalizationManager.OnLocalize -= OnLocalize;
    }

    public void OnLocalize()
    {
        if (TitleText.IsAlive()) TitleText!.Value = Filled(TitleText.KeyString, TitlePlace);
        if (TextualText.IsAlive())
        {
            TextualText!.Value = Filled(TextualText.KeyString, "");
            TextualText.UpdateFontSize();
        }
    }

    private string Filled(string key, string place) => string.Format(CultureInfo.InvariantCulture, Localization.Get(World, key), place);
}

/// <summary>The second welfare window's texts.</summary>
public sealed class Fuli_2Control : LocalizedWindow;

/// <summary>The third welfare window's texts; its button leads on to the star awards.</summary>
public sealed class Fuli_3Control : LocalizedWindow
{
    public void OpenStarAward() => IMapView.Current?.StarAwardButtonClick();
}

/// <summary>The more-stars window's texts.</summary>
public sealed class StarMoreControl : LocalizedWindow;

/*
 * Parameterless handlers for the language buttons: each passes one fixed language name to Switch,
 * which hands it to Localization.SwitchLanguage together with this behaviour's World. HandlerNames
 * gives the same methods by name, so a new handler also has to be entered there, at its button's
 * position.
 */
using Match3.Engine.Core;

namespace Match3.Game.Kit.Texts;

/// <summary>The language window's handlers: each switches to its own language and does nothing else.</summary>
public class TarvoLocalization : Behaviour
{
    public void ChangeEN() => Switch("en");

    public void ChangeRussia() => Switch("Russia");

    public void ChangeCN() => Switch("zh-Hans");

    /// <summary>
    /// The string is the name the lookup receives and need not resemble the method's name. Renaming
    /// the method carries through to HandlerNames by nameof but leaves this string as it is.
    /// </summary>
    public void ChangeTCN() => Switch("Tzh-Hans");

    public void ChangeGermany() => Switch("Germany");

    public void ChangeFrance() => Switch("France");

    public void ChangeItaly() => Switch("Italy");

    public void ChangeSpain() => Switch("Spain");

    public void ChangePortugal() => Switch("Portugal");

    public void ChangeVietnamese() => Switch("Vietnamese");

    public void ChangePolish() => Switch("Polish");

    public void ChangeJapanese() => Switch("Japanese");

    public void ChangeKorean() => Switch("Korean");

    public void ChangeIndonesian() => Switch("Indonesian");

    public void ChangeTurkish() => Switch("Turkish");

    /// <summary>The handler names in button order, for binding the window's buttons.</summary>
    public static IReadOnlyList<string> HandlerNames { get; } =
    [
        nameof(ChangeEN), nameof(ChangeRussia), nameof(ChangeCN), nameof(ChangeTCN), nameof(ChangeGermany),
        nameof(ChangeFrance), nameof(ChangeItaly), nameof(ChangeSpain), nameof(ChangePortugal), nameof(ChangeVietnamese),
        nameof(ChangePolish), nameof(ChangeJapanese), nameof(ChangeKorean), nameof(ChangeIndonesian), nameof(ChangeTurkish),
    ];

    private void Switch(string name) => Localization.SwitchLanguage(World, name);
}

using Match3.Engine.Core;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.DevTools;

/// <summary>A language-switch test: two buttons' actions switch to simplified Chinese and to English.</summary>
public class UGUITest : Behaviour
{
    public const string Chinese = "zh-Hans", English = "en";

    public void ChangeCN() => Localization.SwitchLanguage(World, Chinese);

    public void ChangeEN() => Localization.SwitchLanguage(World, English);
}

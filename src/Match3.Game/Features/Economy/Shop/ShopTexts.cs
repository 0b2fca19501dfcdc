using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>The coin shop's texts that the game fills in.</summary>
public static class ShopTexts
{
    /// <summary>The translated format of <paramref name="key"/> with the hours in its place.</summary>
    public static string Hours(World world, string key, int hours) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(world, key), hours);

    /// <summary>A pack's name: its key's text, formatted with an empty value.</summary>
    public static string Name(World world, string key) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(world, key), "");
}

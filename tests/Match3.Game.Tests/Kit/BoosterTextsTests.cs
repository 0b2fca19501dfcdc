using System.Globalization;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The booster bar's texts name what each booster does on the board: slot 1 turns the touched piece
/// into a rocket (a row or a column one, by turns), slot 2 into a bomb, slot 3 shuffles the board.
/// The shop name, its tip (also the bar's info line), the gift line and the guide messages of the
/// slot's unlock level all say so, and none promises what another booster does.
/// </summary>
public sealed class BoosterTextsTests
{
    private static Dictionary<string, string> Table(LocalizationWorld game, string name) =>
        new ByteReader(game.World.Resources.LoadText(Localization.Folder + name)!.Bytes).ReadDictionary();

    private static string Id(int number) => number.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1, "rocket", new[] { "bomb", "shuffle", "rainbow", "breaker" })]
    [InlineData(2, "bomb", new[] { "column", "rocket", "shuffle", "rainbow", "breaker" })]
    [InlineData(3, "shuffle", new[] { "rainbow", "bomb", "rocket", "column", "breaker" })]
    public void A_booster_s_English_texts_name_what_it_does(int slot, string word, string[] wrong)
    {
        using var game = new LocalizationWorld(shipped: true);
        var english = Table(game, LanguageTable.English);
        var unlock = Id(BoosterBarSlots.UnlockLevels[slot]);
        var guides = english.Keys.Where(k => k.StartsWith("IDS_GUIDE_" + unlock + "_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(guides);
        string[] keys = ["IDS_COMMON_SHOPPROP_WIN_1_" + Id(slot), BoosterBarSlots.InfoKey(slot), "IDS_COMMON_GIFTFREE_" + Id(slot), .. guides];
        foreach (var key in keys)
        {
            Assert.True(english.TryGetValue(key, out var text), key);
            Assert.True(text.Contains(word, StringComparison.OrdinalIgnoreCase), $"{key} = {text}: no '{word}'");
            foreach (var other in wrong) Assert.False(text.Contains(other, StringComparison.OrdinalIgnoreCase), $"{key} = {text}: names a {other}");
        }
    }

    /// <summary>Every shipped language file.</summary>
    public static TheoryData<string> Languages() => LocalizationFilesTests.Shipped();

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_booster_is_called_by_its_shop_name_in_its_gift_line_and_its_first_guide_message(string language)
    {
        using var game = new LocalizationWorld(shipped: true);
        var table = Table(game, language);
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++)
        {
            var name = table["IDS_COMMON_SHOPPROP_WIN_1_" + Id(slot)];
            var gift = table["IDS_COMMON_GIFTFREE_" + Id(slot)];
            Assert.True(gift.StartsWith(name, StringComparison.Ordinal), $"{language}: gift '{gift}' does not start with '{name}'");

            // The level that unlocks the five-moves slot teaches the extra-moves begin item instead.
            if (slot == 4) continue;
            var guideKey = "IDS_GUIDE_" + Id(BoosterBarSlots.UnlockLevels[slot]) + "_1";
            var guide = table[guideKey];
            Assert.True(guide.Contains(name, StringComparison.OrdinalIgnoreCase), $"{language} {guideKey} = {guide}: does not call it '{name}'");
        }
    }
}

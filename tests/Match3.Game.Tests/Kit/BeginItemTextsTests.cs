using System.Globalization;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The English texts of the begin items name what the items do at the level start: item 6 turns
/// three plain pieces into rockets (line pieces), item 7 adds three moves. Its name, shop tip, gift
/// line and the two guide messages of its unlock level all say so, and none promises another piece.
/// </summary>
public sealed class BeginItemTextsTests
{
    [Theory]
    [InlineData(6, "3 rockets", "rocket", new[] { "bomb", "rainbow" })]
    [InlineData(7, "3 extra moves", "move", new[] { "bomb", "rocket", "rainbow" })]
    public void A_begin_item_s_English_texts_name_what_it_does(int itemId, string tip, string word, string[] wrong)
    {
        using var game = new LocalizationWorld(shipped: true);
        var english = new ByteReader(game.World.Resources.LoadText(Localization.Folder + LanguageTable.English)!.Bytes).ReadDictionary();
        var id = itemId.ToString(CultureInfo.InvariantCulture);
        var unlock = GameData.BeginBoosterUnlockLevels[itemId - 6].ToString(CultureInfo.InvariantCulture);
        string[] keys =
        [
            "IDS_COMMON_SHOPPROP_WIN_1_" + id,
            "IDS_COMMON_SHOPPROP_WIN_2_" + id,
            "IDS_COMMON_GIFTFREE_" + id,
            "IDS_GUIDE_" + unlock + "_1",
            "IDS_GUIDE_" + unlock + "_3",
        ];
        foreach (var key in keys)
        {
            Assert.True(english.TryGetValue(key, out var text), key);
            Assert.True(text.Contains(word, StringComparison.OrdinalIgnoreCase), $"{key} = {text}: no '{word}'");
            foreach (var other in wrong) Assert.False(text.Contains(other, StringComparison.OrdinalIgnoreCase), $"{key} = {text}: names a {other}");
        }

        Assert.Contains(tip, english["IDS_COMMON_SHOPPROP_WIN_2_" + id], StringComparison.Ordinal);
    }
}

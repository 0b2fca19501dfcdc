using System.Collections.Immutable;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The five slots of the booster bar: the names each answers to, the level that unlocks it, and the
/// player data's count it reads and writes. Slot 3 answers to "Storm" and "OrbBooster"; its button's
/// object name decides which of the two the player gets.
/// </summary>
public static class BoosterBarSlots
{
    public const int Count = 5;

    public const string Lightening = BoosterNames.Lightening;
    public const string SilverBooster = BoosterNames.SilverBooster;
    public const string GoldBooster = BoosterNames.GoldBooster;
    public const string Storm = BoosterNames.Storm;
    public const string OrbBooster = BoosterNames.OrbBooster;
    public const string FiveMoves = "FiveMoves";

    /// <summary>The level that unlocks each slot (single, row, column, rainbow breaker, five moves).</summary>
    public static ImmutableArray<int> UnlockLevels => SocialManager.BoosterUnlockLevels;

    /// <summary>The name each slot's button carries on the bar.</summary>
    public static ImmutableArray<string> ButtonNames { get; } = [Lightening, SilverBooster, GoldBooster, Storm, FiveMoves];

    /// <summary>Every name a tap may carry, in the order the tutorial test tries them.</summary>
    public static ImmutableArray<string> TutorialNames { get; } = [Lightening, SilverBooster, GoldBooster, OrbBooster, Storm, FiveMoves];

    /// <summary>The text key of each slot's info line.</summary>
    public static string InfoKey(int slot) => "IDS_COMMON_SHOPPROP_WIN_2_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The slot of a booster name; −1 for a name no slot answers to.</summary>
    public static int IndexOf(string? boosterName) => boosterName switch
    {
        Lightening => 0,
        SilverBooster => 1,
        GoldBooster => 2,
        Storm or OrbBooster => 3,
        FiveMoves => 4,
        _ => -1,
    };

    /// <summary>The saved count of a slot; 0 outside the bar.</summary>
    public static int Owned(GameData data, int slot)
    {
        ArgumentNullException.ThrowIfNull(data);
        return slot switch
        {
            0 => data.GetSingleBreaker(),
            1 => data.GetRowBreaker(),
            2 => data.GetColumnBreaker(),
            3 => data.GetRainbowBreaker(),
            4 => data.GetFiveMoves(),
            _ => 0,
        };
    }

    /// <summary>Saves a slot's count with its own saver (written at once); nothing outside the bar.</summary>
    public static void Save(GameData data, int slot, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        switch (slot)
        {
            case 0: data.SaveSingleBreaker(count); break;
            case 1: data.SaveRowBreaker(count); break;
            case 2: data.SaveColumnBreaker(count); break;
            case 3: data.SaveRainbowBreaker(count); break;
            case 4: data.SaveFiveMoves(count); break;
        }
    }

    /// <summary>
    /// Whether a slot stays locked for this level: both the highest opened level and the level chosen
    /// to play are below its unlock level. Either one reaching it is enough.
    /// </summary>
    public static bool IsLocked(int slot, int openedLevel, int chosenLevel) =>
        slot is >= 0 and < Count && openedLevel < UnlockLevels[slot] && chosenLevel < UnlockLevels[slot];
}

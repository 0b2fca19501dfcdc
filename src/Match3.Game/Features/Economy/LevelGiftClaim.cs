using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The gift of a gift level, paid the first time the map shows it: its item and the level's claim
/// flag ("level_gift_" and the level, 1 once paid) are one grant of the journal, so a game killed
/// at any write has either paid it with its claim or not at all and pays it when shown again.
/// </summary>
public static class LevelGiftClaim
{
    public const string KeyPrefix = "level_gift_";

    public static string Key(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static bool IsClaimed(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs.GetInt(Key(level), 0) == 1;
    }

    /// <summary>Pays the level's gift unless it was paid before; answers whether this call paid it.</summary>
    public static bool Pay(World world, int level, int id, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (IsClaimed(world, level) || count <= 0 || GameData.instance is not { } data) return false;
        GrantJournal.Of(world).Pay("the gift of level " + level.ToString(CultureInfo.InvariantCulture), () =>
        {
            world.Prefs.SetInt(Key(level), 1);
            data.ItemsUpdate((ITEM_ID)id, count, 0);
        });
        world.Log.Info($"GiftControl: the gift of level {level} ({id}#{count}) is paid.");
        return true;
    }
}

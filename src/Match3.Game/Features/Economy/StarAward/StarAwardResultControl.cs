using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.StarAward;

/// <summary>
/// A result panel that shows an item list and grants it as it shows it. It grants by itself, so it
/// belongs only where nothing else grants the same list (the star award claim goes through the
/// shared reward window instead).
/// </summary>
public sealed class StarAwardResultControl : Behaviour
{
    public const string DailyRewardsWindow = "DailyRewardsPopup(Clone)";

    public GameObject? StarAwardItemPrefab;
    public GameObject? StarAwardItem;

    /// <summary>
    /// Shows each entry in a new cell and grants the list as one grant (a caller's claim wrapped
    /// around it joins it); an entry that is not an item and a count is left out with a warning,
    /// and the others are shown and granted. An empty list does nothing.
    /// </summary>
    public void SetInfo(string itemInfo)
    {
        if (string.IsNullOrEmpty(itemInfo)) return;
        var entries = ItemList.Parse(ItemList.Grantable(itemInfo, World.Log, "the star award result"));
        GrantJournal.Of(World).Pay("the star award result " + itemInfo, () =>
        {
            foreach (var entry in entries)
            {
                if (entry is { } e) GameData.instance?.ItemsUpdate((ITEM_ID)e.Id, e.Count, 0);
            }
        });

        foreach (var entry in entries)
        {
            if (entry is not { } e) continue;
            var cell = GameObjectWrap.Instantiate(StarAwardItemPrefab);
            if (cell is null || !StarAwardItem.IsAlive()) continue;
            cell.Transform.SetParent(StarAwardItem!.Transform, false);
            cell.SetActive(true);
            cell.GetComponent<StarAwardItemControl>()?.SetInfo(e.Id, e.Count, true, true);
        }
    }

    /// <summary>Closes the seven-day sign-in window when it is open.</summary>
    public void CloseOtherWin() => World.Find(DailyRewardsWindow)?.GetComponent<Popup>()?.Close();
}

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

    /// <summary>Shows each entry in a new cell and grants it at once; an empty list does nothing.</summary>
    public void SetInfo(string itemInfo)
    {
        if (string.IsNullOrEmpty(itemInfo)) return;
        foreach (var entry in ItemList.Parse(itemInfo, World.Log))
        {
            if (entry is not { } e) continue;
            var cell = GameObjectWrap.Instantiate(StarAwardItemPrefab);
            if (cell is not null && StarAwardItem.IsAlive())
            {
                cell.Transform.SetParent(StarAwardItem!.Transform, false);
                cell.SetActive(true);
                cell.GetComponent<StarAwardItemControl>()?.SetInfo(e.Id, e.Count, true, true);
            }

            GameData.instance?.ItemsUpdate((ITEM_ID)e.Id, e.Count, 0);
        }
    }

    /// <summary>Closes the seven-day sign-in window when it is open.</summary>
    public void CloseOtherWin() => World.Find(DailyRewardsWindow)?.GetComponent<Popup>()?.Close();
}

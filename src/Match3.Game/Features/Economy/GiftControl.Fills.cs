using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy;

// The window's fills: each shows a list in the cells; the common ones grant it as they go.
public partial class GiftControl
{
    public const string OpenClip = "Gift_A", ChestClip = "Gift_chest_A", ActivityClip = "Gift_Christmasl_A";

    /// <summary>The booster shop's description key of an item, followed by its id.</summary>
    public const string ItemTextKey = "IDS_COMMON_SHOPPROP_WIN_2_";

    private StarAwardItemControl? Cell(int k)
    {
        if (k < 0 || k >= ItemList.Count || !ItemList[k].IsAlive()) return null;
        ItemList[k].SetActive(true);
        return ItemList[k].GetComponent<StarAwardItemControl>();
    }

    private bool HasCell(int k) => k >= 0 && k < ItemList.Count && ItemList[k].IsAlive();

    /// <summary>Shows <paramref name="itemList"/>, granting each shown entry with <paramref name="IsGoldAddWait"/> when <paramref name="GetItem"/>.</summary>
    public void SetCommonInfo(string itemList, bool GetItem, string sceneName, float IsGoldAddWait)
    {
        IsGoldGet = false;
        PlayAni(OpenClip);
        SceneName = sceneName ?? "";
        var entries = Economy.ItemList.Parse(itemList, World.Log);
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is not { } entry || entry.Count == 0 || !HasCell(k)) continue;
            Cell(k)?.SetInfo(entry.Id, entry.Count, true, true);
            if (IsGoldAddWait != 0 && entry.Id == (int)ITEM_ID.Gold)
            {
                IsGoldGet = true;
                IconPos = ItemList[k].Transform.Position;
            }

            if (entry.Id > 8 && entries.Count == 1)
            {
                IsOneGold = entry.Id;
                PackageObj?.SetActive(false);
            }

            if (GetItem) GameData.instance?.ItemsUpdate((ITEM_ID)entry.Id, entry.Count, IsGoldAddWait);
        }
    }

    /// <summary>The variant for rewards that fly to the map's bars: granted with the wait 10, and the pending list cleared.</summary>
    public void SetCommonInfoWithFly(string itemList, bool GetItem, bool IsShowPackage)
    {
        IsGoldGet = false;
        PlayAni(OpenClip);
        IsGoldAndLifeGet = true;
        PackageObj?.SetActive(IsShowPackage);
        var entries = Economy.ItemList.Parse(itemList, World.Log);
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is not { } entry || entry.Count == 0 || !HasCell(k)) continue;
            Cell(k)?.SetInfo(entry.Id, entry.Count, true, true);
            if (entry.Id == (int)ITEM_ID.Gold) IconPos = ItemList[k].Transform.Position;
            if (GetItem) GameData.instance?.ItemsUpdate((ITEM_ID)entry.Id, entry.Count, 10);
        }

        if (GetItem) World.Prefs.SetString(Configure.string_item_list, "");
    }

    /// <summary>The gift of a gift level, shown and not granted.</summary>
    public void SetInfo(int level)
    {
        PlayAni(OpenClip);
        var i = Array.IndexOf(ItemOpenLevel, level);
        if (i < 0 || i >= ItemIdList.Length || i >= ItemNumList.Length)
        {
            World.Log.Warning($"GiftControl: level {level} has no level gift.");
            return;
        }

        var (id, count) = (ItemIdList[i], ItemNumList[i]);
        if (InfoText.IsAlive()) InfoText!.KeyString = ItemTextKey + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_StarAwardItem.IsAlive())
        {
            _StarAwardItem!.GameObject.SetActive(true);
            _StarAwardItem.SetInfo(id, count, true, false);
        }
    }

    /// <summary>The contents of the shop pack <paramref name="itemid"/>, shown and not granted (the shop credits it).</summary>
    public void SetItemInfo(string itemid)
    {
        PlayAni(OpenClip);
        foreach (var row in JsonLoader.instance.PayGiftList)
        {
            if (!string.Equals(TableCell.Text(row, PaymentCells.ItemId), itemid, StringComparison.Ordinal)) continue;
            var fields = (TableCell.Text(row, PaymentCells.ItemList) ?? "").Split(':');
            fields[0] = "13#" + (fields[0].Length == 0 ? "0" : fields[0]);
            if (ItemList.Count > 0 && ItemList[0].IsAlive()) ItemList[0].GetComponent<StarAwardItemControl>()?.SetInfo((int)ITEM_ID.Gold, row.Int(PaymentCells.GetGold), true, true);
            var entries = Economy.ItemList.Parse(string.Join(':', fields), World.Log);
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k] is { Count: not 0 } entry && HasCell(k + 1)) Cell(k + 1)?.SetInfo(entry.Id, entry.Count, true, true);
            }
        }
    }

    /// <summary>The award of the activity <see cref="Configure.ActivityGiftId"/>, kept for the collect button; counts of 0 show too.</summary>
    public void SetActivityInfo()
    {
        PlayAni(ActivityClip);
        var id = Configure.instance?.ActivityGiftId ?? 0;
        AwardList = GameData.instance?.GetActivityInfo(id);
        if (AwardList is null) return;
        var entries = Economy.ItemList.Parse(TableCell.Text(AwardList, ActivityCells.Award), World.Log);
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is { } entry && HasCell(k)) Cell(k)?.SetInfo(entry.Id, entry.Count, true, true);
        }
    }

    /// <summary>The hard-level box's closed and open pictures by its box type (1 and up).</summary>
    public void UpdateHardLevelPic(int type)
    {
        var i = type - 1;
        if (HardLevelBox.IsAlive() && i >= 0 && i < HardLevelBoxRes.Length && HardLevelBoxRes[i] is { } closed) HardLevelBox!.Sprite = closed;
        if (HardLevelBoxOpen.IsAlive() && i >= 0 && i < HardLevelBoxOpenRes.Length && HardLevelBoxOpenRes[i] is { } open) HardLevelBoxOpen!.Sprite = open;
    }

    /// <summary>Plays the named clip on the window.</summary>
    public void PlayAni(string clip)
    {
        if (Ani.IsAlive() && Ani![clip] is not null) Ani.Play(clip);
    }
}

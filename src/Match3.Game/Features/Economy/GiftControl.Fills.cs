using Match3.Engine.Core;
using Match3.Engine.UI;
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

    /// <summary>The gift picture under <see cref="GiftBoxObj"/>, which a hard-level chest replaces.</summary>
    public const string GiftPictureName = "Gift";

    private int iconCell = -1;

    private StarAwardItemControl? Cell(int k)
    {
        if (k < 0 || k >= ItemList.Count || !ItemList[k].IsAlive()) return null;
        ItemList[k].SetActive(true);
        return ItemList[k].GetComponent<StarAwardItemControl>();
    }

    private bool HasCell(int k) => k >= 0 && k < ItemList.Count && ItemList[k].IsAlive();

    /// <summary>
    /// Shows <paramref name="itemList"/> and, when <paramref name="GetItem"/>, grants the shown entries
    /// with <paramref name="IsGoldAddWait"/> as one payment: a caller paying its own claim around it
    /// has the list join that payment.
    /// </summary>
    public void SetCommonInfo(string itemList, bool GetItem, string sceneName, float IsGoldAddWait)
    {
        IsGoldGet = false;
        PlayAni(OpenClip);
        SceneName = sceneName ?? "";
        var entries = Economy.ItemList.Parse(itemList, World.Log);
        var shown = new List<ItemEntry>();
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is not { } entry || entry.Count == 0 || !HasCell(k)) continue;
            Cell(k)?.SetInfo(entry.Id, entry.Count, true, true);
            shown.Add(entry);
            if (IsGoldAddWait != 0 && entry.Id == (int)ITEM_ID.Gold)
            {
                IsGoldGet = true;
                iconCell = k;
            }

            if (entry.Id > 8 && entries.Count == 1)
            {
                IsOneGold = entry.Id;
                PackageObj?.SetActive(false);
            }
        }

        if (GetItem) Grant("the reward window's list", shown, IsGoldAddWait, null);
        ArrangeCells();
    }

    /// <summary>
    /// The variant for rewards that fly to the map's bars: the shown entries granted with the wait 10
    /// and the pending list cleared, as one payment, so the list is paid once however the game ends.
    /// </summary>
    public void SetCommonInfoWithFly(string itemList, bool GetItem, bool IsShowPackage)
    {
        IsGoldGet = false;
        PlayAni(OpenClip);
        IsGoldAndLifeGet = true;
        PackageObj?.SetActive(IsShowPackage);
        var entries = Economy.ItemList.Parse(itemList, World.Log);
        var shown = new List<ItemEntry>();
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is not { } entry || entry.Count == 0 || !HasCell(k)) continue;
            Cell(k)?.SetInfo(entry.Id, entry.Count, true, true);
            shown.Add(entry);
            if (entry.Id == (int)ITEM_ID.Gold) iconCell = k;
        }

        if (GetItem) Grant("the pending reward list", shown, Inventory.WaitUntilCleared, () => World.Prefs.SetString(Configure.string_item_list, ""));
        ArrangeCells();
    }

    // The entries and the claim that goes with them, committed together.
    private void Grant(string what, List<ItemEntry> entries, float wait, Action? claim)
    {
        var data = GameData.instance;
        GrantJournal.Of(World).Pay(what, () =>
        {
            claim?.Invoke();
            foreach (var entry in entries) data?.ItemsUpdate((ITEM_ID)entry.Id, entry.Count, wait);
        });
    }

    /// <summary>The gift of a gift level: shown, and paid the first time it is shown (the collect button only flies it home).</summary>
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
        if (InfoText.IsAlive())
        {
            InfoText!.GameObject.SetActive(true);
            InfoText.KeyString = ItemTextKey + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_StarAwardItem.IsAlive())
        {
            _StarAwardItem!.GameObject.SetActive(true);
            _StarAwardItem.SetInfo(id, count, true, false);
        }

        LevelGiftClaim.Pay(World, level, id, count);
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
            // The pack's coins lead; a pack without coins leaves the first cell hidden, as the template has it.
            var gold = row.Int(PaymentCells.GetGold);
            var coins = gold != 0 ? Cell(0) : HasCell(0) ? ItemList[0].GetComponent<StarAwardItemControl>() : null;
            coins?.SetInfo((int)ITEM_ID.Gold, gold, true, true);
            var entries = Economy.ItemList.Parse(string.Join(':', fields), World.Log);
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k] is { Count: not 0 } entry && HasCell(k + 1)) Cell(k + 1)?.SetInfo(entry.Id, entry.Count, true, true);
            }
        }

        ArrangeCells();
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

        ArrangeCells();
    }

    /// <summary>The hard-level box's closed and open pictures by its box type (1 and up).</summary>
    public void UpdateHardLevelPic(int type)
    {
        var i = type - 1;
        if (HardLevelBox.IsAlive() && i >= 0 && i < HardLevelBoxRes.Length && HardLevelBoxRes[i] is { } closed) HardLevelBox!.Sprite = closed;
        if (HardLevelBoxOpen.IsAlive() && i >= 0 && i < HardLevelBoxOpenRes.Length && HardLevelBoxOpenRes[i] is { } open) HardLevelBoxOpen!.Sprite = open;
        if (!HardLevelBox.IsAlive()) return;

        // A box reward shows its chest in place of the gift picture; the chest clip opens it.
        HardLevelBox!.GameObject.SetActive(true);
        GiftPicture?.SetActive(false);
    }

    /// <summary>The chest clip's middle: the closed box gives way to the open one.</summary>
    public void OpenChest()
    {
        if (!HardLevelBox.IsAlive() || !HardLevelBox!.GameObject.ActiveSelf) return;
        HardLevelBox.GameObject.SetActive(false);
        HardLevelBoxOpen?.GameObject.SetActive(true);
    }

    private GameObject? GiftPicture => GiftBoxObj.IsAlive() ? GiftBoxObj!.Transform.Find(GiftPictureName)?.GameObject : null;

    // The shown cells are centred in rows, and the recorded coin cell's place is taken after that.
    private void ArrangeCells()
    {
        var shown = ItemList.Where(c => c.IsAlive() && c.ActiveSelf).ToList();
        for (var k = 0; k < shown.Count; k++) shown[k].GetRectTransform().AnchoredPosition = GiftTemplates.CellPosition(k, shown.Count);
        if (iconCell >= 0 && iconCell < ItemList.Count && ItemList[iconCell].IsAlive()) IconPos = ItemList[iconCell].Transform.Position;
    }

    /// <summary>A taken hard-level box (sent by the player data): opens over its background, shows the box by type and its award, not granted, and the chest clip.</summary>
    public void ShowHardLevelBox(HardLevelBoxShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        GetComponent<Kit.Windows.Popup>()?.Open(false, show.BackgroundCanvas);
        UpdateHardLevelPic(show.BoxType);
        SetCommonInfo(show.Award, false, "", 0);
        PlayAni(show.Clip);
    }

    /// <summary>Plays the named clip on the window.</summary>
    public void PlayAni(string clip)
    {
        if (Ani.IsAlive() && Ani![clip] is not null) Ani.Play(clip);
    }
}

using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Economy.StarAward;

/// <summary>
/// The star award window: the progress towards the next milestone, its rewards, and either the way
/// to the levels with stars still to win or the claim. A claim shows the rewards in the shared
/// reward window, which grants them, and moves the chain on by one, the two as one grant.
/// </summary>
public sealed class StarAwardControl : Behaviour
{
    public const string MoreActiveKey = "IDS_COMMON_STARAWARD_WIN_5", MoreDoneKey = "IDS_COMMON_STARAWARD_WIN_7";
    public const string GiftWindow = "Gift(Clone)", StarMoreWindow = "StarMore(Clone)";

    /// <summary>The coin wait the reward window grants with, so the coins fly into the bar.</summary>
    public const float CoinWait = 10;

    /// <summary>At this level the claim closes the window: the tutorial of that level points past it.</summary>
    public const int CloseAfterClaimLevel = 16;

    public GameObject? StarAwardItemPrefab;
    public Image? process;
    public LocalizationText? collectAllText;
    public LocalizationText? collectNeedText;
    public GameObject? collectNeedObj;
    public GameObject? collectTextOkObj;
    public GameObject? Btn1;
    public LocalizationText? Btn1Text;
    public GameObject? Btn2;
    public Text? perText;
    public GameObject? StarAwardItem;
    public Sprite?[] buttonImageRes = new Sprite?[2];
    public Image? buttonImage;
    public PopupOpener? StarMorePopup;

    /// <summary>The rewards of the milestone on show, kept for the claim.</summary>
    public string itemInfo = "";

    protected override void OnStart() => updateStarAward();

    /// <summary>Redraws the window from the player data.</summary>
    public void updateStarAward()
    {
        var data = GameData.instance;
        var row = data?.GetStarAward();
        if (data is null || row is null)
        {
            if (perText.IsAlive()) perText!.Value = "";
            Btn1?.SetActive(false);
            Btn2?.SetActive(false);
            return;
        }

        var progress = StarAwardProgress.Of(data.StarAllNumber, row.Int(StarAwardCells.StarNum), data.StarHardlevelNumber, data.GetOpendedLevel());
        if (perText.IsAlive()) perText!.Value = Digits(progress.Have) + "/" + Digits(progress.Need);
        if (process.IsAlive()) process!.FillAmount = progress.Fill;
        Btn1?.SetActive(!progress.Reached);
        collectNeedObj?.SetActive(!progress.Reached);
        Btn2?.SetActive(progress.Reached);
        collectTextOkObj?.SetActive(progress.Reached);
        Filled(collectNeedText, progress.Missing);
        Filled(collectAllText, progress.Need);

        itemInfo = row.Text(StarAwardCells.ItemList);
        ClearAllChild(StarAwardItem?.Transform);
        FillCells();
        MoreLook(progress.CanWinMore);
    }

    private void FillCells()
    {
        if (!StarAwardItem.IsAlive()) return;
        foreach (var entry in ItemList.Parse(itemInfo, World.Log))
        {
            if (entry is not { } e) continue;
            var cell = GameObjectWrap.Instantiate(StarAwardItemPrefab);
            if (cell is null) continue;
            cell.Transform.SetParent(StarAwardItem!.Transform, false);
            cell.SetActive(true);
            cell.GetComponent<StarAwardItemControl>()?.SetInfo(e.Id, e.Count, false, false);
        }
    }

    private void MoreLook(bool active)
    {
        var key = active ? MoreActiveKey : MoreDoneKey;
        if (buttonImage.IsAlive() && buttonImageRes.Length > 1) buttonImage!.Sprite = buttonImageRes[active ? 0 : 1];
        if (Btn1?.GetComponent<AnimatedButton>() is { } button) button.interactable = active;
        if (!Btn1Text.IsAlive()) return;
        Btn1Text!.KeyString = key;
        Btn1Text.Value = Localization.Get(World, key);
        Btn1Text.UpdateFontSize();
    }

    private void Filled(LocalizationText? text, int value)
    {
        if (text.IsAlive()) text!.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, text.KeyString), value);
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Empties a container at once, so new cells added in the same frame are the only ones.</summary>
    public void ClearAllChild(Transform? node)
    {
        if (node is null || !node.GameObject.IsAlive()) return;
        var children = new List<GameObject>();
        for (var i = 0; i < node.ChildCount; i++) children.Add(node.GetChild(i).GameObject);
        foreach (var child in children)
        {
            child.Transform.SetParent(null, false);
            World.Destroy(child);
        }
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    /// <summary>The way to the levels where more stars can be won.</summary>
    public void StarMoreButtonClick()
    {
        if (World.Find(StarMoreWindow) is not null) return;
        StarMorePopup?.OpenPopup(false, PopupTemplates.CanvasName, false);
    }

    /// <summary>
    /// The claim: only of a milestone the stars have reached, and only once. The rewards are granted
    /// by the reward window; the chain moves on only when that window opened.
    /// </summary>
    public void StarAwardResultButtonClick()
    {
        if (World.Find(GiftWindow) is null && Claim() && LevelFactory.CurrentLevel == CloseAfterClaimLevel) GetComponent<Popup>()?.Close();
        IMapView.Find(World)?.updateStarAward();
    }

    private bool Claim()
    {
        var data = GameData.instance;
        var row = data?.GetStarAward();
        if (data is null || row is null) return false;
        if (data.StarAllNumber < row.Int(StarAwardCells.StarNum))
        {
            World.Log.Info($"StarAwardControl: milestone {row.Int(StarAwardCells.Id)} needs {row.Int(StarAwardCells.StarNum)} stars, the player has {data.StarAllNumber}; nothing is claimed.");
            updateStarAward();
            return false;
        }

        IMapView.Current?.FreeGift2ButtonClick();
        var gift = World.Find(GiftWindow)?.GetComponent<GiftControl>();
        if (gift is null) return false;
        var id = row.Int(StarAwardCells.Id);
        var list = ItemList.Grantable(row.Text(StarAwardCells.ItemList), World.Log, $"star milestone {id}");
        // The chain's step and the reward window's grant are one: a kill leaves the milestone
        // claimed with its items, or neither.
        GrantJournal.Of(World).Pay($"star milestone {id}", () =>
        {
            data.SaveStartAwardId(data.startAwardId + 1);
            gift.SetCommonInfo(list, true, "", CoinWait);
        });
        updateStarAward();
        return true;
    }
}

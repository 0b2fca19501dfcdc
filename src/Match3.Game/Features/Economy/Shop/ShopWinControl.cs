using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The coin shop "UI/Shop/ShopWin" ("ShopWin(Clone)"): the player's coins, the gift packs never
/// granted and the coin packs, in a compact view (the first <see cref="showNumber"/> gift packs and
/// all coin packs but the last two) or an expanded one (all of them), with the cells' opening
/// animation. A pack is bought through the store; once paid, <see cref="PurchaserBack"/> credits it
/// and redraws.
/// </summary>
public partial class ShopWinControl : Behaviour
{
    public const string WindowName = "ShopWin(Clone)";

    public const string AppearClip = "ShopWinAppear", ShowClip = "ShopWinShow";

    /// <summary>The body of a cell that its clips pose, hidden until its appear clip starts.</summary>
    public const string CellBodyName = "Body";

    public float ShowAppearWaitTime = 0.2f;
    public GameObject[] ShopItemGiftList = [];
    public GameObject[] ShopItemList = [];
    public GameObject? ShopItemMore;

    /// <summary>The view: true compact, false expanded.</summary>
    public bool ShopItemMoreShow = true;

    public RectTransform? ContentView;

    /// <summary>Shown until the player's first purchase.</summary>
    public GameObject? Advertisement;

    public int Top;
    public float widthGift = 1038;
    public float heightGift = 417;
    public float heightItem = 240;
    public int showNumber = 1;
    public Text? CoinText;

    /// <summary>The store's own line for the player (a sandbox store says no money is taken).</summary>
    public Text? StoreText;

    /// <summary>The sound of a cell popping in.</summary>
    public string AppearSound = "Sound/ShopCellAppear";

    private bool _opened;
    private bool _coinShown;

    /// <summary>
    /// The shop for a window that lacks coins (the lives and booster shops open it on "Canvas"): the
    /// open one when there is one, else a new one over its dimming. None when it cannot open.
    /// </summary>
    public static ShopWinControl? Open(World world, string canvasName = Kit.Windows.PopupTemplates.CanvasName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Find(WindowName)?.GetComponent<ShopWinControl>() is { } open) return open;
        return Kit.Windows.PopupOpening.Open(world, Common.Configure.ShopWin(), canvasName)?.GetComponent<ShopWinControl>();
    }

    protected override void OnEnabled()
    {
        if (_opened) return;
        _opened = true;
        IsFirstPay();
        ShopItemMoreShow = true;
        ShowNextGift(true);
    }

    protected override void OnStart()
    {
        if (_coinShown) return;
        _coinShown = true;
        if (CoinText.IsAlive()) CoinText!.Value = (GameData.instance?.GetPlayerCoin() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (StoreText.IsAlive()) StoreText!.Value = StoreLine(World);
    }

    public void IsFirstPay() => Advertisement?.SetActive(GameData.instance?.firstPay == 0);

    private static JsonLoader Tables => JsonLoader.instance;

    private ShopItemMoreControl? More => ShopItemMore.IsAlive() ? ShopItemMore!.GetComponent<ShopItemMoreControl>() : null;

    /// <summary>The compact view, or the expanded one while that is the view.</summary>
    public void ShowNextGift(bool ShowEffect)
    {
        if (!ShopItemMoreShow)
        {
            ShowAllGift(ShowEffect);
            return;
        }

        SetMoreControls(compact: true);
        var coins = Tables.PayItemList;
        for (var k = 0; k < coins.Count && k < ShopItemList.Length; k++)
        {
            if (k >= coins.Count - 2) Hide(ShopItemList[k]);
            else FillCoin(ShopItemList[k], coins[k]);
        }

        var record = GiftPackRecord.Read(World);
        var gifts = Tables.PayGiftList;
        var shown = 0;
        for (var k = 0; k < gifts.Count && k < ShopItemGiftList.Length; k++)
        {
            if (shown >= showNumber || GiftPackRecord.Contains(record, PackGrant.PayIdOf(gifts[k]))) Hide(ShopItemGiftList[k]);
            else if (FillGift(ShopItemGiftList[k], gifts[k])) shown++;
        }

        ShopItemMore?.SetActive(true);
        PlaceContent(showNumber * heightGift + (heightItem + 15) * 7 + Top);
        StartRoutine(ShowAni(ShowEffect ? AppearClip : ShowClip));
    }

    /// <summary>Every gift pack never granted and every coin pack.</summary>
    public void ShowAllGift(bool ShowEffect)
    {
        SetMoreControls(compact: false);
        ShopItemMoreShow = false;
        var record = Common.Configure.instance?.alreadyBuyId ?? GiftPackRecord.Read(World);
        var gifts = Tables.PayGiftList;
        var shown = 0;
        for (var k = 0; k < ShopItemGiftList.Length; k++)
        {
            if (k >= gifts.Count || GiftPackRecord.Contains(record, PackGrant.PayIdOf(gifts[k]))) Hide(ShopItemGiftList[k]);
            else if (FillGift(ShopItemGiftList[k], gifts[k])) shown++;
        }

        var coins = Tables.PayItemList;
        for (var k = Math.Max(0, coins.Count - 2); k < coins.Count && k < ShopItemList.Length; k++) FillCoin(ShopItemList[k], coins[k]);
        PlaceContent(heightItem + shown * heightGift + (heightItem + 15) * 7 + Top);
        StartRoutine(ShowAni(ShowEffect ? AppearClip : ShowClip));
    }

    /// <summary>Back to the compact view.</summary>
    public void ShowOneGift()
    {
        ShopItemMoreShow = true;
        ShowNextGift(true);
    }

    /// <summary>Asks for every gift pack: the more cell's control of the compact view.</summary>
    public void ShowAllGiftClick() => ShowAllGift(true);

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    private void SetMoreControls(bool compact)
    {
        if (More is not { } more) return;
        more.ShowMore?.SetActive(compact);
        more.ShowOne?.SetActive(!compact);
    }

    private void PlaceContent(float height)
    {
        if (!ContentView.IsAlive()) return;
        ContentView!.SizeDelta = new Vector2(widthGift, height);
        ContentView.LocalPosition = Vector3.Zero;
    }

    private static void Hide(GameObject cell)
    {
        if (cell.IsAlive()) cell.SetActive(false);
    }

    private static void FillCoin(GameObject cell, TableRow row)
    {
        if (!cell.IsAlive() || cell.GetComponent<ShopItemControl>() is not { } item) return;
        item.SetInit(row);
        item.SetBgShow(false);
        cell.SetActive(true);
    }

    private static bool FillGift(GameObject cell, TableRow row)
    {
        if (!cell.IsAlive() || cell.GetComponent<ShopItemGiftControl>() is not { } item) return false;
        item.SetInit(row);
        item.SetBgShow(false);
        cell.SetActive(true);
        return true;
    }

    /// <summary>
    /// The cells' animation. "ShopWinShow" plays on every shown cell at once; any other clip plays
    /// from the next frame on, one shown cell after another <see cref="ShowAppearWaitTime"/> apart
    /// (gift cells first), and the more cell once more that long after the last.
    /// </summary>
    public IEnumerator ShowAni(string ShowName)
    {
        if (More is { } more) more.BgObj?.SetActive(false);
        var cells = ShopItemGiftList.Concat(ShopItemList).Where(c => c.IsAlive()).ToList();
        foreach (var cell in cells) cell.GetComponent<ShopRow>()?.SetBgShow(false);
        var shown = cells.Where(c => c.ActiveSelf).ToList();
        if (ShowName == ShowClip)
        {
            foreach (var cell in shown) PlayCell(cell, ShowName);
            if (ShopItemMore.IsAlive()) PlayCell(ShopItemMore!, ShowName);
            yield break;
        }

        foreach (var cell in shown) SetBody(cell, false);
        if (ShopItemMore.IsAlive()) SetBody(ShopItemMore!, false);
        yield return Wait.NextFrame;
        foreach (var cell in shown)
        {
            if (cell.IsAlive())
            {
                PlayCell(cell, ShowName);
                SoundManager.current?.PlaySound(AppearSound);
            }

            yield return Wait.Seconds(ShowAppearWaitTime);
        }

        yield return Wait.Seconds(ShowAppearWaitTime);
        if (ShopItemMore.IsAlive()) PlayCell(ShopItemMore!, ShowName);
    }

    // A cell without the clip still shows its body: nothing is left hidden by a missing animation.
    private static void PlayCell(GameObject cell, string clip)
    {
        SetBody(cell, true);
        if (cell.GetComponent<LegacyAnimation>() is { } ani && ani[clip] is not null) ani.Play(clip);
    }

    private static void SetBody(GameObject cell, bool shown) => cell.Transform.Find(CellBodyName)?.GameObject.SetActive(shown);
}

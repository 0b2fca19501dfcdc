using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Store;
using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Shop;

/// <summary>A map page with the scripted store; the coin shop is opened by a tap on the coin bar's plus sign.</summary>
internal sealed class ShopHarness : IDisposable
{
    public const string Window = "CanvasH/" + ShopWinControl.WindowName;
    public const string Content = Window + "/ScrollView/Viewport/Content/";

    public const string Starter = "match3.pack.starter", Booster = "match3.pack.booster", Mega = "match3.pack.mega";
    public const string Tier1 = "match3.coins.tier1", Tier2 = "match3.coins.tier2";

    public ShopHarness(Action<World>? before = null)
    {
        Map = new MapHarness(1, 5, before);
        Store = new ScriptedStore();
        PurchaseDesk.Register(World, Store);
    }

    public MapHarness Map { get; }

    public ScriptedStore Store { get; }

    public World World => Map.World;

    public static GameData Data => MapHarness.Data;

    public static Configure Config => MapHarness.Config;

    public ShopWinControl? Shop => World.Find(ShopWinControl.WindowName)?.GetComponent<ShopWinControl>();

    /// <summary>Taps the coin bar's plus sign and runs past the cells' opening.</summary>
    public ShopWinControl Open()
    {
        Map.Game.Tap(MapHarness.CameraScreenOf(World.Find(MapPageTemplates.GoldAddName)!));
        Map.Game.Run(0.2f);
        var shop = Shop ?? throw new InvalidOperationException("The coin shop did not open.");
        RunPastAnimation();
        return shop;
    }

    /// <summary>Long enough for every cell's appear clip.</summary>
    public void RunPastAnimation() => Map.Game.Run(3f);

    /// <summary>Presses a cell's buy button ("Gift0", "Coin0", …) with the real hit test.</summary>
    public void PressBuy(string cell)
    {
        Map.Game.PressButton(Content + cell + "/Body/Buy");
        Map.Game.Run(0.3f);
    }

    /// <summary>Drags the list up by <paramref name="distance"/> screen units, as a player scrolls to the cells below.</summary>
    public void ScrollDown(float distance)
    {
        var centre = Map.ScreenOf(World.Find(Window + "/ScrollView")!);
        Map.Game.Swipe(centre - new System.Numerics.Vector2(0, distance / 2), centre + new System.Numerics.Vector2(0, distance / 2), 0.5f);
        Map.Game.Run(1f);
    }

    public void PressMore(string control)
    {
        Map.Game.PressButton(Content + "More/Body/" + control);
        Map.Game.Run(0.3f);
        RunPastAnimation();
    }

    /// <summary>The store answers the oldest request; the answer reaches the game on the next frames.</summary>
    public ScriptedStore.Request Answer(PurchaseOutcome outcome, ScriptedStore.Request? request = null)
    {
        var answered = Store.Answer(outcome, request);
        Map.Game.Step(2);
        return answered;
    }

    public IReadOnlyList<string> ShownGifts => Shown<ShopItemGiftControl>(Shop!.ShopItemGiftList);

    public IReadOnlyList<string> ShownCoins => Shown<ShopItemControl>(Shop!.ShopItemList);

    private static List<string> Shown<T>(GameObject[] cells)
        where T : ShopRow => [.. cells.Where(c => c.ActiveSelf).Select(c => c.GetComponent<T>()!.id)];

    public string Record => World.Prefs.GetString(Configure.string_buy_gift_id, "");

    public GiftControl? RewardWindow => World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();

    public string CoinLabel => Shop!.CoinText!.Value;

    public void Dispose() => Map.Dispose();
}

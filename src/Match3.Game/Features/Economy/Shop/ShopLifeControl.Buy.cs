using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

// The four ways to lives: the coin refill, the two store packs and the video.
public sealed partial class ShopLifeControl
{
    /// <summary>The request tag of the video's life.</summary>
    public const string VideoTag = "AddLife1";

    /// <summary>The coin shop, open.</summary>
    public const string ShopWinName = "ShopWin(Clone)";

    public const string FiveLivesTitle = "IDS_COMMON_SHOPLIFE_WIN_FIVE", HoursTitle = "IDS_COMMON_SHOPLIFE_WIN_HOURS";

    /// <summary>
    /// The refill: priced now (lives may have changed since the window opened) and paid once from
    /// the saved coins, filling the lives to the maximum. Short of coins, nothing is taken and the
    /// coin shop opens instead. With no refill on offer (five lives or more, infinite lives) nothing
    /// happens. The coins and the lives are one grant of the journal: a game killed at any write
    /// of it has paid and been given both, or neither.
    /// </summary>
    public void GoldBuyLifeClick()
    {
        UpdateCost();
        var data = GameData.instance;
        var config = Configure.instance;
        if (cost <= 0 || data is null || config is null) return;
        var coins = data.GetPlayerCoin();
        if (coins < cost)
        {
            OpenCoinShop();
            return;
        }

        var price = cost;
        var missing = LifeRefill.Missing(config);
        GrantJournal.Of(World).Pay("the lives refill", () =>
        {
            data.SavePlayerCoin(coins - price);
            data.ItemsUpdate(ITEM_ID.Life, missing, 0);
        });
        data.UmengSendBuy((int)ITEM_ID.Life, missing, price);
        SoundManager.current?.CoinPayAudio();
        World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>()?.UpdateCoinAmountLabel(0);
        UpdateCost();
    }

    // The coin shop on the window's canvas, once; while it is not built the request is kept.
    private void OpenCoinShop()
    {
        if (World.Find(ShopWinName) is not null) return;
        if (!ShopWinPopup.IsAlive() || !ShopWinPopup!.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(Configure.ShopWin(), "the coin shop is not built yet; no coins were taken for the lives");
            return;
        }

        ShopWinPopup.OpenPopup(false, PopupTemplates.CanvasName, false);
    }

    public void MoneyBuy5LifeClick() => BuyPack(FiveLivesProduct, FiveLivesTitle, FiveLivesPrice);

    public void MoneyBuyHoursLifeClick() => BuyPack(HoursProduct, HoursTitle, HoursPrice);

    // The store takes the money; the pack is granted on its confirmed answer, window or no window.
    private void BuyPack(string product, string titleKey, string price)
    {
        var config = Configure.instance;
        if (config is not null && config.timerInfinite > 0) return;
        if (product == FiveLivesProduct && !FiveLivesOffered(config))
        {
            World.Log.Info("ShopLifeControl: lives are full; the five-lives pack is not sold now.");
            UpdateCost();
            return;
        }

        var world = World;
        var asked = PurchaseDesk.Of(world).Buy(product, Localization.Get(world, titleKey), price,
            () => LifePacks.Grant(world, product),
            outcome =>
            {
                world.Find(WindowName)?.GetComponent<ShopLifeControl>()?.UpdateCost();
                PurchaseRefusal.Answered(world, outcome);
            });
        if (!asked)
        {
            World.Log.Info($"ShopLifeControl: '{product}' cannot be bought now.");
            PurchaseRefusal.NotAsked(world);
        }

        UpdateCost();
    }

    /// <summary>A pack was granted (by <see cref="LifePacks.Grant"/>): the buttons follow.</summary>
    public void PurchaserBack(string payId)
    {
        World.Log.Info($"ShopLifeControl: '{payId}' arrived.");
        UpdateCost();
    }

    /// <summary>One life for a video, while lives are below the maximum.</summary>
    public void LookAdvertisementBuyLifeClick()
    {
        var config = Configure.instance;
        if (config is not null && config.timerInfinite <= 0 && config.life < config.maxLife)
        {
            StartRoutine(PlayVideoAd());
            return;
        }

        UpdateCost();
    }

    /// <summary>Shows a ready video tagged for this window's life, or asks for one to be loaded.</summary>
    public IEnumerator PlayVideoAd()
    {
        var ads = RewardedVideos.Of(World);
        if (ads is null) yield break;
        if (ads.IsVideoLoaded)
        {
            SoundManager.current?.PlayClickSound();
            yield return Wait.Seconds(0.1f);
            if (GameData.instance is { } data) data.VideoRequestType = VideoTag;
            ads.ShowVideoFast();
        }
        else
        {
            World.Log.Info("ShopLifeControl: no video is loaded yet; one is asked for.");
            ads.RequestVideo();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The video was watched: one life, above the maximum if lives rose meanwhile.</summary>
    public void AdMobVideoBack()
    {
        GameData.instance?.ItemsUpdate(ITEM_ID.Life, 1, 0);
        GameData.instance?.UmengSendBuy((int)ITEM_ID.Life, 1, 0);
        UpdateCost();
    }
}

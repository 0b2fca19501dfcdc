using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The bomb offer: shows how many bombs have reached zero and removes them all for coins per
/// bomb, or one of them for a video. Refusing gives play back, so the waiting bomb goes off. The
/// window takes one answer: the first that acts decides, and every later press is ignored.
/// </summary>
public class LoadingBombControl : Behaviour
{
    /// <summary>The request tag the rotator reports a watched video of this offer by.</summary>
    public const string VideoTag = "MoveBomb";

    /// <summary>Where the coin option sits beside the video option, and alone.</summary>
    public static readonly Vector2 GoldWithVideo = new(0, -40), GoldAlone = new(0, -140);

    public Text? NumText;
    public Text? GoldText;

    /// <summary>The video button's look: available, then unavailable.</summary>
    public string[] AdvertisingSp = [];

    public Image? AdvertisingImage;
    public GameObject? AdvertisingObj;
    public int BuyOneGold = 80;
    public int BuyNeedGold;
    public GameObject? GoldBuyObj;
    public GameObject? AdBuyObj;
    public float RefreshTime;

    /// <summary>Bombs at zero when last counted.</summary>
    public int BombCount { get; private set; }

    /// <summary>Whether the window has taken its answer (paid or refused).</summary>
    public bool Answered { get; private set; }

    /// <summary>Seconds before the level-test bot turns the offer down, as it gives up the out-of-moves offer.</summary>
    public float AutoRefuseTime = 1;

    protected override void OnEnabled()
    {
        UpdateNum();
        StartRoutine(AutoRefuse());
    }

    // The level-test bot buys nothing: it refuses, and the bomb goes off.
    private IEnumerator AutoRefuse()
    {
        yield return Wait.Seconds(AutoRefuseTime);
        if (Configure.instance is { } config && (config.AutoRunLevel || config.AutoRunLevelTestPass)) CloseWin();
    }

    protected override void OnFrame()
    {
        if (RefreshTime > 1)
        {
            RefreshTime = 0;
            // Availability alone: with two bombs the option comes back in its unavailable look.
            LayOutOptions(RewardedVideos.Of(World) is { IsVideoLoaded: true });
        }
        else
        {
            RefreshTime += World.Time.DeltaTime;
        }
    }

    /// <summary>Recounts the bombs at zero, the price and whether a video can pay.</summary>
    public void UpdateNum()
    {
        var pools = PoolManager.current;
        BombCount = pools.IsAlive()
            ? pools.GetBombList().Count(j => j.IsAlive() && j.GameObject.ActiveInHierarchy && j.BombPref is { count_down: > 3 })
            : 0;
        BuyNeedGold = BuyOneGold * BombCount;
        if (GoldText.IsAlive()) GoldText.Value = BuyNeedGold.ToString(CultureInfo.InvariantCulture);
        if (NumText.IsAlive()) NumText.Value = "x" + BombCount.ToString(CultureInfo.InvariantCulture);

        var available = RewardedVideos.Of(World) is { IsVideoLoaded: true } && BombCount < 2;
        var button = AdvertisingObj?.GetComponent<AnimatedButton>();
        if (button is not null) button.interactable = available;
        var look = available ? 0 : 1;
        if (AdvertisingImage.IsAlive() && look < AdvertisingSp.Length) AdvertisingImage.SpriteKey = AdvertisingSp[look];
        LayOutOptions(available);
    }

    /// <summary>The coin button: every bomb at zero removed for its price; short of coins, the coin shop.</summary>
    public void GoldBuy()
    {
        if (Answered) return;
        var data = GameData.instance;
        var coins = data?.GetPlayerCoin() ?? 0;
        var gm = GameManager.current;
        if (data is null || coins < BuyNeedGold)
        {
            if (!gm.IsAlive()) return;
            gm.OpenShopWin();
            if (!gm.shopWinObject.IsAlive()) WindowRequests.Of(World).Record(Common.Configure.ShopWin(), "the coin shop did not open; the bomb offer stays open");
            return;
        }

        // Coins are never taken for a defuse no level is there to run.
        if (!gm.IsAlive())
        {
            World.Log.Warning("LoadingBombControl: no level takes the defuse; nothing is bought.");
            return;
        }

        Answered = true;
        // The coins are on disk before the bombs go: a kill before the commit takes nothing.
        GrantJournal.Of(World).Pay("the bombs' defuse for coins", () => data.SavePlayerCoin(coins - BuyNeedGold));
        GetComponent<Popup>()?.Close();
        gm.GoldBuyMoveBomb();
    }

    /// <summary>The video button: with no rotator it is not offered and a press does nothing.</summary>
    public void PlayVideoAdClick()
    {
        if (Answered || RewardedVideos.Of(World) is null) return;
        var button = AdvertisingObj?.GetComponent<AnimatedButton>();
        if (button is not null && !button.interactable) return;
        StartRoutine(PlayVideoAd());
    }

    /// <summary>The refuse button: play goes on and the bomb goes off.</summary>
    public void CloseWin()
    {
        if (Answered) return;
        Answered = true;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The rotator's report of a watched video of this offer: the bomb is removed.</summary>
    public void AdMobVideoBack()
    {
        if (Answered) return;
        Answered = true;
        GetComponent<Popup>()?.Close();
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.GoldBuyMoveBomb();
    }

    private IEnumerator PlayVideoAd()
    {
        var ads = RewardedVideos.Of(World);
        if (ads is null) yield break;
        if (ads.IsVideoLoaded)
        {
            yield return Wait.Seconds(0.1f);
            if (Answered) yield break;
            var data = GameData.instance;
            if (data is not null) data.VideoRequestType = VideoTag;
            ads.ShowVideoFast();
            ads.RequestVideo();
        }
        else
        {
            World.Log.Info("LoadingBomb: a video was wanted and none is loaded.");
            GameData.instance?.SendUserAdData(RewardedVideoPlay.NotLoadedRecord);
            ads.RequestVideo();
        }
    }

    private void LayOutOptions(bool withVideo)
    {
        if (AdBuyObj.IsAlive()) AdBuyObj.SetActive(withVideo);
        if (GoldBuyObj.IsAlive()) GoldBuyObj.GetRectTransform().AnchoredPosition = withVideo ? GoldWithVideo : GoldAlone;
    }
}

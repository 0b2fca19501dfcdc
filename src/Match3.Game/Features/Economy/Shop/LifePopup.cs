using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The older lives window: the count and a coin refill priced per missing life. Nothing opens it
/// any more; it is kept working. The price is taken again at the tap, so lives regained meanwhile
/// are never paid for.
/// </summary>
public sealed class LifePopup : Behaviour
{
    public const string LinePrefix = "Life: ";

    public Text? lifeRemain;
    public Text? recoveryCost;
    public GameObject? recoveryButton;

    /// <summary>The refill's price: coins per missing life.</summary>
    public int cost;

    protected override void OnStart() => Show();

    /// <summary>The count and, while lives are missing, the refill's price.</summary>
    public void Show()
    {
        var config = Configure.instance;
        if (config is null) return;
        cost = Price(config);
        if (config.life >= config.maxLife)
        {
            ShowFull(config);
            return;
        }

        SetText(lifeRemain, LinePrefix + Count(config.life) + "/" + Count(config.maxLife));
        SetText(recoveryCost, Count(cost));
        if (recoveryButton.IsAlive()) recoveryButton!.SetActive(true);
    }

    /// <summary>Pays the missing lives from the coins, or leads to the coin shop when they are short.</summary>
    public void RecoveryButtonClick()
    {
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is null || data is null) return;
        cost = Price(config);
        var missing = config.maxLife - config.life;
        if (missing <= 0)
        {
            ShowFull(config);
            return;
        }

        var map = World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>();
        var coins = data.GetPlayerCoin();
        if (coins < cost)
        {
            map?.CoinButtonClick();
            return;
        }

        // One grant: a game killed at any of its writes has paid and been given both, or neither.
        var price = cost;
        GrantJournal.Of(World).Pay("the lives window's refill", () =>
        {
            data.SavePlayerCoin(coins - price);
            data.ItemsUpdate(ITEM_ID.Life, missing, 0);
        });
        SoundManager.current?.CoinPayAudio();
        map?.StartRoutine(map.UpdateCoinAmountLabelWait(0));
        if (World.Find(Life.ObjectName)?.GetComponent<Life>() is { } bar) bar.StartRoutine(bar.AddLifeWait(0));
        ShowFull(config);
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    /// <summary>Coins per missing life times the missing lives; nothing when none is missing.</summary>
    public static int Price(Configure config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var missing = Math.Max(0, config.maxLife - config.life);
        return (int)Math.Clamp((long)missing * config.recoveryCostPerLife, 0, int.MaxValue);
    }

    private void ShowFull(Configure config)
    {
        SetText(lifeRemain, LinePrefix + Count(config.maxLife) + "/" + Count(config.maxLife));
        if (recoveryButton.IsAlive()) recoveryButton!.SetActive(false);
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }
}

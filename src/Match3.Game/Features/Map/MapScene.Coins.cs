using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map;

// The coin bar's count-up and the coins and lives that fly from a reward into the top bars.
public partial class MapScene
{
    /// <summary>The top bars' landing state, played when a flight arrives.</summary>
    public const string LandState = "flyTargetGold_End2";

    /// <summary>The five-coin flight's length with the default flight time: four gaps, a pause, a flight.</summary>
    public const float FiveCoinSeconds = 1.4f;

    /// <summary>Seconds of every flight.</summary>
    public float FlyTime = 0.5f;

    /// <summary>Counts the coin bar up to the total once the wait is over (see <see cref="UpdateCoinAmountLabelWait"/>).</summary>
    public void UpdateCoinAmountLabel(float IsGoldAddWait)
    {
        _coinLabels.RemoveAll(r => !r.IsRunning);
        _coinLabels.Add(StartRoutine(UpdateCoinAmountLabelWait(IsGoldAddWait)));
    }

    /// <summary>
    /// The coin bar's count-up: a wait of 10 holds while coins are on their way or a reward window is
    /// open (bounded, so a window that never goes cannot freeze the bar), then the five-coin flight's
    /// time; any other value waits that many seconds. Then ten equal steps, one a frame, onto the total.
    /// </summary>
    public IEnumerator UpdateCoinAmountLabelWait(float IsGoldAddWait)
    {
        if (IsGoldAddWait == Inventory.WaitUntilCleared)
        {
            if (GameData.instance is { } holding) holding.GoldAddWait = true;
            yield return MapWaits.While(World, () => GameData.instance?.GoldAddWait == true || World.Find(GiftControl.WindowName) is not null, MapWaits.WindowLimit, "the coins' fly-in (GoldAddWait) or the reward window");
            yield return Wait.Seconds(FiveCoinSeconds);
        }
        else if (IsGoldAddWait > 0)
        {
            yield return Wait.Seconds(IsGoldAddWait);
        }
        else
        {
            yield return Wait.NextFrame;
        }

        if (!coinText.IsAlive() || GameData.instance is not { } data) yield break;
        if (!int.TryParse(coinText!.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start))
        {
            World.Log.Info($"MapScene: the coin bar shows \"{coinText.Value}\", not a number; it is not counted up.");
            yield break;
        }

        var target = data.GetPlayerCoin();
        var shown = start;
        var step = (target - start) / 10;
        for (var i = 0; i < 10; i++)
        {
            // A loss lands on the total at once and stays there, rather than counting on below it.
            shown = target < start ? target : shown + step;
            if (shown < 0 || shown > target) shown = target;
            if (coinText.IsAlive()) coinText.Value = shown.ToString(CultureInfo.InvariantCulture);
            yield return Wait.NextFrame;
        }

        if (coinText.IsAlive()) coinText.Value = target.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One coin (type 0) or life (type 1) from <paramref name="one"/> to <paramref name="two"/>,
    /// run by the caller; <paramref name="number"/> is its place in a burst of five (0 to 4).
    /// </summary>
    public IEnumerator ShowShootingEffect(GameObject? one, GameObject? two, int type, int number)
    {
        yield return Wait.NextFrame;
        var sprite = MakeFlight(type);
        if (sprite is null || !one.IsAlive() || !one!.ActiveInHierarchy || !two.IsAlive() || !two!.ActiveInHierarchy)
        {
            if (sprite.IsAlive()) World.Destroy(sprite!);
            yield break;
        }

        var rx = World.Random.Value;
        var ry = World.Random.Value;
        sprite.Transform.Position = one.Transform.Position + (type == 1 ? Vector3.Zero : new Vector3(rx, ry, 0));
        sprite.SetActive(true);
        yield return Wait.Seconds(0.5f);
        yield return FlyTo(sprite, two);
        if (GameData.instance is { } data) data.GoldAddWait = false;
        if (type == 1) Land(TopsLife, false);
        else if (number == 4) Land(TopsGold, true);
        if (sprite.IsAlive()) World.Destroy(sprite);
    }

    private int _coinBurstsInAir;

    /// <summary>
    /// Whether a reward window's five coins are still on their way: the level button's wait on the
    /// lives' fly-in holds only while one is, so a flag no flight will clear holds nothing.
    /// </summary>
    public bool CoinBurstInAir => _coinBurstsInAir > 0;

    /// <summary>Five coins from a world point to the coin bar (the reward window's collect).</summary>
    public void ShowGoldFlyEffect(Vector3 one)
    {
        _coinBurstsInAir++;
        StartRoutine(ShowGoldFlyEffectWait(one));
    }

    /// <summary>One life from a world point to the lives bar.</summary>
    public void ShowGoldFlyLiftEffect(Vector3 one) => StartRoutine(ShowShootingEffectLifeWait(one));

    public IEnumerator ShowGoldFlyEffectWait(Vector3 one)
    {
        for (var number = 0; number < 5; number++)
        {
            StartRoutine(ShowShootingEffectWait(one, number));
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.NextFrame;
    }

    public IEnumerator ShowShootingEffectWait(Vector3 one, int number)
    {
        var sprite = MakeFlight(0);
        if (sprite is not null)
        {
            sprite.Transform.Position = one + new Vector3(World.Random.Value, World.Random.Value + 3, 0);
            sprite.SetActive(true);
            yield return Wait.Seconds(0.5f);
            yield return FlyTo(sprite, TopsGold);
            if (number == 4) Land(TopsGold, true);
            if (sprite.IsAlive()) World.Destroy(sprite);
        }

        // The fifth coin of the reward window's burst frees the level button that waits on it, landed
        // or not: a coin that cannot fly must not leave the button waiting.
        if (number != 4) yield break;
        if (GameData.instance is { } data) data.LifeAddWait = false;
        if (_coinBurstsInAir > 0) _coinBurstsInAir--;
    }

    public IEnumerator ShowShootingEffectLifeWait(Vector3 one)
    {
        var sprite = MakeFlight(1);
        if (sprite is null) yield break;
        sprite.Transform.Position = one + new Vector3(0, 3, 0);
        sprite.SetActive(true);
        yield return Wait.Seconds(0.5f);
        yield return FlyTo(sprite, TopsLife);
        Land(TopsLife, false);
        if (sprite.IsAlive()) World.Destroy(sprite);
    }

    // A copy of flight template 0 (coin) or 1 (life) on the bars' canvas, hidden until placed.
    private GameObject? MakeFlight(int type)
    {
        var template = type >= 0 && type < ShootingEffects.Length ? ShootingEffects[type] : null;
        if (!template.IsAlive())
        {
            World.Log.Info($"MapScene: no flight template {type}; nothing flies.");
            return null;
        }

        var sprite = World.Instantiate(template!);
        sprite.SetActive(false);
        var canvas = Tops.IsAlive() ? Tops!.Transform.Parent : null;
        if (canvas is not null) sprite.Transform.SetParent(canvas, false);
        sprite.Transform.LocalRotation = Quaternion.Identity;
        return sprite;
    }

    // Straight to the target's place as it is when the flight begins; a target gone ends it there.
    private IEnumerator FlyTo(GameObject sprite, GameObject? target)
    {
        if (!sprite.IsAlive() || !target.IsAlive()) yield break;
        var from = sprite.Transform.Position;
        var to = target!.Transform.Position;
        var t0 = World.Time.Time;
        var duration = Math.Max(FlyTime, 0.01f);
        while (World.Time.Time < t0 + duration)
        {
            if (!sprite.IsAlive()) yield break;
            sprite.Transform.Position = Vector3.Lerp(from, to, (float)((World.Time.Time - t0) / duration));
            yield return Wait.NextFrame;
        }

        if (sprite.IsAlive()) sprite.Transform.Position = to;
    }

    // The bar swells as the flight lands, with the coin sound or the life's.
    private void Land(GameObject? bar, bool coin)
    {
        if (bar.IsAlive()) bar!.GetComponent<Animator>()?.Play(LandState);
        if (coin) SoundManager.current?.CoinAddAudio();
        else SoundManager.current?.CollectTargetFlyAudio();
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map;

/// <summary>
/// The coins and lives of a <see cref="MapScene"/>: the coin bar's count-up and the flights from a
/// reward into the top bars, with the count of the reward window's bursts still in the air. Its
/// routines are started on the scene, so they stop with it.
/// </summary>
internal sealed class MapCoins : ICopiedOnClone
{
    private readonly MapScene _map;

    public MapCoins(MapScene map) => _map = map;

    // A copied page has no flights of its own in the air: the original's bursts land on the original.
    public object CopyFor(CloneMap map) => new MapCoins(map.Map(_map));

    private World World => _map.World;

    public IEnumerator UpdateCoinAmountLabelWait(float IsGoldAddWait)
    {
        if (IsGoldAddWait == Inventory.WaitUntilCleared)
        {
            if (GameData.instance is { } holding) holding.GoldAddWait = true;
            yield return MapWaits.While(World, () => GameData.instance?.GoldAddWait == true || World.Find(GiftControl.WindowName) is not null, MapWaits.WindowLimit, "the coins' fly-in (GoldAddWait) or the reward window");
            yield return Wait.Seconds(MapScene.FiveCoinSeconds);
        }
        else if (IsGoldAddWait > 0)
        {
            yield return Wait.Seconds(IsGoldAddWait);
        }
        else
        {
            yield return Wait.NextFrame;
        }

        var coinText = _map.coinText;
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
        if (type == 1) Land(_map.TopsLife, false);
        else if (number == 4) Land(_map.TopsGold, true);
        if (sprite.IsAlive()) World.Destroy(sprite);
    }

    private int _coinBurstsInAir;

    public bool CoinBurstInAir => _coinBurstsInAir > 0;

    public void ShowGoldFlyEffect(Vector3 one)
    {
        _coinBurstsInAir++;
        _map.StartRoutine(ShowGoldFlyEffectWait(one));
    }

    public void ShowGoldFlyLiftEffect(Vector3 one) => _map.StartRoutine(ShowShootingEffectLifeWait(one));

    public IEnumerator ShowGoldFlyEffectWait(Vector3 one)
    {
        for (var number = 0; number < 5; number++)
        {
            _map.StartRoutine(ShowShootingEffectWait(one, number));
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
            yield return FlyTo(sprite, _map.TopsGold);
            if (number == 4) Land(_map.TopsGold, true);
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
        yield return FlyTo(sprite, _map.TopsLife);
        Land(_map.TopsLife, false);
        if (sprite.IsAlive()) World.Destroy(sprite);
    }

    // A copy of flight template 0 (coin) or 1 (life) on the bars' canvas, hidden until placed.
    private GameObject? MakeFlight(int type)
    {
        var template = type >= 0 && type < _map.ShootingEffects.Length ? _map.ShootingEffects[type] : null;
        if (!template.IsAlive())
        {
            World.Log.Info($"MapScene: no flight template {type}; nothing flies.");
            return null;
        }

        var sprite = World.Instantiate(template!);
        sprite.SetActive(false);
        var tops = _map.Tops;
        var canvas = tops.IsAlive() ? tops!.Transform.Parent : null;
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
        var duration = Math.Max(_map.FlyTime, 0.01f);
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
        if (bar.IsAlive()) bar!.GetComponent<Animator>()?.Play(MapScene.LandState);
        if (coin) SoundManager.current?.CoinAddAudio();
        else SoundManager.current?.CollectTargetFlyAudio();
    }
}

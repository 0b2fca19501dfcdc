using System.Collections;
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

// The coin bar's count-up and the coins and lives that fly from a reward into the top bars (in MapCoins).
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
    public IEnumerator UpdateCoinAmountLabelWait(float IsGoldAddWait) => _coins.UpdateCoinAmountLabelWait(IsGoldAddWait);

    /// <summary>
    /// One coin (type 0) or life (type 1) from <paramref name="one"/> to <paramref name="two"/>,
    /// run by the caller; <paramref name="number"/> is its place in a burst of five (0 to 4).
    /// </summary>
    public IEnumerator ShowShootingEffect(GameObject? one, GameObject? two, int type, int number) => _coins.ShowShootingEffect(one, two, type, number);

    /// <summary>
    /// Whether a reward window's five coins are still on their way: the level button's wait on the
    /// lives' fly-in holds only while one is, so a flag no flight will clear holds nothing.
    /// </summary>
    public bool CoinBurstInAir => _coins.CoinBurstInAir;

    /// <summary>Five coins from a world point to the coin bar (the reward window's collect).</summary>
    public void ShowGoldFlyEffect(Vector3 one) => _coins.ShowGoldFlyEffect(one);

    /// <summary>One life from a world point to the lives bar.</summary>
    public void ShowGoldFlyLiftEffect(Vector3 one) => _coins.ShowGoldFlyLiftEffect(one);

    public IEnumerator ShowGoldFlyEffectWait(Vector3 one) => _coins.ShowGoldFlyEffectWait(one);

    public IEnumerator ShowShootingEffectWait(Vector3 one, int number) => _coins.ShowShootingEffectWait(one, number);

    public IEnumerator ShowShootingEffectLifeWait(Vector3 one) => _coins.ShowShootingEffectLifeWait(one);
}

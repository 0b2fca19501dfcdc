using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map page as the economy's windows see it: its top bars (where coins and lives fly), its
/// camera, the windows it opens and the counters it refreshes. The map's controller implements it
/// and publishes itself as the world's map in view; a window over the play scene finds none.
/// </summary>
public interface IMapView
{
    /// <summary>The scene object the map's controller sits on.</summary>
    public const string ObjectName = "MapScene";

    /// <summary>True once the map's controller has gone.</summary>
    bool IsDestroyed { get; }

    /// <summary>The top bars (lives, coins), lifted over a window's dimming.</summary>
    GameObject? Tops { get; }

    GameObject? TopsGold { get; }

    GameObject? TopsLife { get; }

    /// <summary>The star bar's button, hidden while the collect window is open.</summary>
    GameObject? StarBtnObj { get; }

    Camera? GameCamera { get; }

    /// <summary>Runs <paramref name="routine"/> on the map, so it stops when the map goes.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>Flight <paramref name="number"/> of a coin (type 0) or a life (type 1) from <paramref name="one"/> to <paramref name="two"/>.</summary>
    IEnumerator ShowShootingEffect(GameObject? one, GameObject? two, int type, int number);

    /// <summary>Grants an item list a moment later with <paramref name="record"/> in the same payment.</summary>
    IEnumerator StarAwardResult(string itemInfo, Action? record, float labelWait);

    void UpdateCoinAmountLabel(float IsGoldAddWait);

    IEnumerator UpdateCoinAmountLabelWait(float IsGoldAddWait);

    /// <summary>A collect step's award in the reward window; false, with nothing granted, when it cannot open now.</summary>
    bool ActivityCollectAward(string AwardList);

    void updateActivityIconList();

    void updateStarAward();

    /// <summary>Opens the reward window.</summary>
    void FreeGift2ButtonClick();

    void StarAwardButtonClick();

    void ActivityButtonClick(int id);

    /// <summary>Shows the rate button only while the player has not answered.</summary>
    void SetPraiseBtnEnable();

    /// <summary>Opens the coin shop.</summary>
    void CoinButtonClick();

    /// <summary>Shows a granted pack in the reward window, granting nothing again.</summary>
    void ShopWinGiftButtonClick(string str);

    /// <summary>The current world's map page in view, or none.</summary>
    static IMapView? Current => PerWorld.Get<IMapView>() is { IsDestroyed: false } map ? map : null;

    /// <summary>The map's controller on its scene object in <paramref name="world"/>, or none.</summary>
    static IMapView? Find(World world) => world.Find(ObjectName)?.GetComponent<IMapView>();
}

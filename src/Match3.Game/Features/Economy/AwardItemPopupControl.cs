using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The award item popup ("AwardItemPopup(Clone)"): after a pause it shoots five coins from its coin
/// picture into the map's coin counter, then closes. While open it lifts the map's top bar above the
/// dimmed background so the coins are seen arriving. It grants nothing.
/// </summary>
public sealed class AwardItemPopupControl : Behaviour
{
    public const string WindowName = "AwardItemPopup(Clone)";

    /// <summary>Coins shot, and the pause between two.</summary>
    public const int Shots = 5;

    public const float ShotGap = 0.1f;

    public float waitTime = 1;
    public float closeTime = 2;
    public GameObject? CurObj;
    public Popup? popup;
    public GameObject? tops;
    public bool IsOpened = true;

    /// <summary>A coin picture that a shot copies; the map's shooting coin when none is set.</summary>
    public GameObject? ShotCoin;

    private readonly TopsLift _lift = new();

    protected override void OnEnabled()
    {
        if (!IsOpened) return;
        IsOpened = false;
        StartRoutine(ShowTops());
    }

    protected override void OnStart() => StartRoutine(CloseWin());

    // The bar goes back where the map keeps it, in its place among its neighbours.
    protected override void OnDisabled()
    {
        _lift.Return();
        tops = null;
    }

    /// <summary>Waits for the dimmed background, then borrows the map's top bar just above it.</summary>
    public IEnumerator ShowTops()
    {
        yield return _lift.Lift(World);
        tops = _lift.Tops;
        yield return Wait.NextFrame;
    }

    /// <summary>The pause, the five coins, the pause, the close.</summary>
    public IEnumerator CloseWin()
    {
        yield return Wait.Seconds(waitTime);
        var target = World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>()?.TopsGold;
        for (var i = 0; i < Shots; i++)
        {
            if (CurObj.IsAlive() && target.IsAlive()) World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>()?.StartRoutine(CoinShot.Fly(World, ShotCoin ?? CurObj!, CurObj!, target!));
            yield return Wait.Seconds(ShotGap);
        }

        yield return Wait.Seconds(closeTime);
        popup?.Close();
    }
}

/// <summary>One coin shot from an object to the map's coin counter: shown for a moment, then it flies there and is gone.</summary>
public static class CoinShot
{
    public const float ShowTime = 0.5f, FlyTime = 0.5f;

    public static IEnumerator Fly(World world, GameObject picture, GameObject from, GameObject to)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = world.Find(PopupTemplates.CanvasName);
        var coin = GameObjectWrap.Instantiate(picture);
        if (coin is null) yield break;
        coin.Name = "ShotCoin";
        if (canvas is not null) coin.Transform.SetParent(canvas.Transform, false);
        coin.SetActive(true);
        coin.Transform.Position = from.Transform.Position;
        yield return Wait.Seconds(ShowTime);
        if (to.IsAlive()) world.Tweens.Move(coin.Transform, to.Transform.Position, FlyTime);
        yield return Wait.Seconds(FlyTime);
        if (GameData.instance is { } data) data.GoldAddWait = false;
        SoundManager.current?.CoinAddAudio();
        world.Destroy(coin);
    }
}

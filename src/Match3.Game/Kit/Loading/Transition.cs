using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Kit.Loading;

/// <summary>
/// The one way every screen changes scene: the music fades, a loading picture with a random icon
/// covers the screen on a canvas kept across the change, the scene is loaded by name, and the
/// canvas goes once the new scene is in place. A change started before an earlier one has asked
/// for its scene replaces it: the earlier canvas goes, and its routine with it.
/// </summary>
public sealed class Transition : Behaviour
{
    public const string ObjectName = "Transition";
    public const string CanvasName = "TransitionCanvas";

    /// <summary>The only window a change opens on arrival: the lives shop of a map scene.</summary>
    public const string ShopLifeWindow = "ShopLife";

    public const string MapSceneName = "MapScene";
    public const string ShopLifeMessage = "LifeButtonClick";

    /// <summary>The ad rotator's object, once it has been created.</summary>
    public const string AdRotatorName = "DunmereAdRotator";

    /// <summary>Game seconds the loading picture shows before the scene is asked for.</summary>
    public const float LoadingSeconds = 0.3f;

    /// <summary>Game seconds the change waits after creating the ad rotator.</summary>
    public const float AdRotatorSeconds = 1f;

    /// <summary>Number of loading icons, "loading_0" to "loading_8".</summary>
    public const int IconCount = 9;

    private sealed class State
    {
        public GameObject? Canvas;
        public GameObject? Loading;
        public string LastRequested = "";
        public int LastIcon = -1;
    }

    private static State Shared => PerWorld.State<State>();

    /// <summary>The canvas of the change running now, or none.</summary>
    public static GameObject? TransitionCanvas => Shared.Canvas.IsAlive() ? Shared.Canvas : null;

    /// <summary>The scene the last change asked for, also one refused as unknown; empty before the first change.</summary>
    public static string LastRequestedScene => Shared.LastRequested;

    /// <summary>The icon number the last change drew (0 to 8); -1 before the first change.</summary>
    public static int LastIcon => Shared.LastIcon;

    /// <summary>
    /// Starts a change to the scene named <paramref name="level"/>. <paramref name="duration"/>,
    /// <paramref name="color"/> and <paramref name="BgType"/> are taken for the callers' sake; no
    /// step uses them (the icon is always drawn at random). A name the game has no scene for is a
    /// fault of its caller: it is logged as an error and nothing changes, no picture covers the
    /// screen, the music plays on and a change already under way goes on.
    /// </summary>
    public static void LoadLevel(string level, float duration, Color color, GameObject? loading, int BgType, string OpenWin)
    {
        ArgumentNullException.ThrowIfNull(level);
        _ = duration;
        _ = color;
        var world = World.Current;
        Shared.LastRequested = level;
        if (!world.Scenes.Exists(level))
        {
            world.Log.Error($"Transition: there is no scene '{level}'; the change is refused and the game stays on '{world.Scenes.ActiveScene}'.");
            return;
        }

        if (loading.IsAlive()) Shared.Loading = loading;
        var obj = new GameObject(world, ObjectName);
        var transition = obj.AddComponent<Transition>();
        transition.StartRoutine(transition.RunFade(level, BgType, OpenWin ?? ""));
        var canvas = Shared.Canvas;
        if (!canvas.IsAlive()) return;
        // From here on the routine runs on an object that survives the scene change.
        obj.Transform.SetParent(canvas!.Transform, false);
        obj.Transform.SetAsLastSibling();
    }

    protected override void OnCreated()
    {
        // A change still showing its picture is replaced by this one, routine and all.
        if (World.Find(CanvasName) is { } earlier) World.DestroyImmediate(earlier.Transform.Root.GameObject);
        var canvas = UiFactory.CreateCanvas(World, CanvasName, CanvasRenderMode.ScreenSpaceOverlay);
        canvas.SortingOrder = short.MaxValue;
        World.KeepAcrossScenes(canvas.GameObject);
        Shared.Canvas = canvas.GameObject;
    }

    public IEnumerator RunFade(string level, int BgType, string OpenWin)
    {
        var state = Shared;
        if (World.Find(BackgroundMusic.ObjectName)?.GetComponent<BackgroundMusic>() is { } music) music.FadeOut();

        var canvas = state.Canvas!;
        var res = ResourceManagerNew.Of(World);
        var loading = state.Loading.IsAlive() ? state.Loading : GameObjectWrap.Instantiate(res.LoadGameObject(Configure.LoadingImage()));
        if (loading is null) World.Log.Warning($"Transition: no loading picture '{Configure.LoadingImage()}'; the change goes on without one.");
        loading?.Transform.SetParent(canvas.Transform, false);
        var control = loading?.GetComponent<LoadingImageControl>();

        // The icon is drawn afresh for every change, whatever background type was asked for.
        BgType = World.Random.Range(0, IconCount);
        state.LastIcon = BgType;
        var icon = GameObjectWrap.Instantiate(res.LoadGameObject(Configure.LoadingIcon() + BgType));
        var holder = control?.LoadingIcon.IsAlive() == true ? control.LoadingIcon! : loading ?? canvas;
        icon?.Transform.SetParent(holder.Transform, false);

        if (control?.LoadingBg.IsAlive() == true)
        {
            var (width, height) = LoadingSizes.Background(World.Screen.Width, World.Screen.Height);
            control.LoadingBg!.GetRectTransform().SizeDelta = new Vector2(width, height);
        }

        yield return Wait.Seconds(LoadingSeconds);

        // The ad rotator is made here once, from level AdmobInitLevel on, when its template exists.
        var data = GameData.instance;
        if (World.Find(AdRotatorName) is null && data is not null && data.GetOpendedLevel() >= data.AdmobInitLevel
            && GameObjectWrap.Instantiate(res.LoadGameObject(Configure.GetMyAdRotatorManager())) is { } rotator)
        {
            World.KeepAcrossScenes(rotator);
            yield return Wait.Seconds(AdRotatorSeconds);
        }

        World.Scenes.Load(level);
        // The scene is replaced at the end of this frame; the picture goes at the end of the next.
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;

        World.Destroy(canvas);
        if (OpenWin == ShopLifeWindow) World.Find(MapSceneName)?.SendMessage(ShopLifeMessage, true);
    }
}

using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>A headless game with the game's templates on a map page; the player data is set up before the page opens.</summary>
internal sealed class MapHarness : IDisposable
{
    public const int DefaultLives = 5;

    /// <param name="signedInToday">
    /// Today's sign-in counts as taken (unless an earlier run on the same folder stored one), so the
    /// window the map opens by itself from level 6 on does not cover what a test looks at.
    /// </param>
    public MapHarness(int page, int opened, Action<World>? before = null, string? dataFolder = null, long seed = 1, bool signedInToday = true)
        : this(NewGame(dataFolder, seed), page, opened, before, signedInToday, owned: true)
    {
    }

    /// <summary>
    /// A map page in a game started elsewhere (a <see cref="Support.KillFixture"/>'s, which kills it):
    /// the game's services registered and its world current. The game stays the caller's unless <paramref name="owned"/>.
    /// </summary>
    public MapHarness(HeadlessGame game, int page, int opened, Action<World>? before = null, bool signedInToday = true, bool owned = false)
    {
        Game = game;
        _owned = owned;
        var data = GameData.instance!;
        _ = Configure.instance!;
        // The managers read their stored values on their first frame; what a test sets comes after.
        Game.Step();
        data.firstLoading = 1;
        data.openedLevel = opened;
        data.ChooseMap = page;
        Configure.instance!.life = DefaultLives;
        if (signedInToday && !Game.World.Prefs.HasKey(Configure.string_seven_day_date)) Economy.SevenDayHarness.SignedInToday(Game.World);
        before?.Invoke(Game.World);
        Game.LoadScene(MapPageScene.NameOf(page));
        // The set-up, then the frame on which the bars show what the buttons' set-up changed.
        Game.Step(2);
    }

    private readonly bool _owned;

    private static HeadlessGame NewGame(string? dataFolder, long seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = dataFolder, Seed = seed });
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        return game;
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public static GameData Data => GameData.instance!;

    public static Configure Config => Configure.instance!;

    public static MapScene Map => MapScene.instance ?? throw new InvalidOperationException("No map page.");

    /// <summary>The button of page child <paramref name="index"/> (1..20).</summary>
    public static UILevel Button(int index) => Map.ButtonAt(index) ?? throw new InvalidOperationException($"No level button at child {index}.");

    /// <summary>The scroll content's local y.</summary>
    public static float ContentY => Map.scrollContent!.LocalPosition.Y;

    /// <summary>The lowest content y the page allows: its top edge at the top of the screen.</summary>
    public static float LowestContentY => Map.CanvasHeight - Map.scrollContent!.Rect.Height;

    /// <summary>The content y that centres <paramref name="point"/> before any clamping.</summary>
    public static float CentringY(Vector3 point) => Map.CanvasHeight / 2 - point.Y;

    /// <summary>Where a UI object is drawn on the screen: the centre of its rect.</summary>
    public Vector2 ScreenOf(GameObject obj)
    {
        World.Ui.UpdateLayout();
        return World.Ui.ScreenPointOf(obj.GetRectTransform());
    }

    /// <summary>
    /// A screen point that the UI hit test gives to <paramref name="obj"/>: its centre, else the
    /// nearest point along its height that nothing drawn above it covers.
    /// </summary>
    public Vector2 TapPointOn(GameObject obj) => TapPointOn(World, obj);

    /// <inheritdoc cref="TapPointOn(GameObject)"/>
    public static Vector2 TapPointOn(World world, GameObject obj)
    {
        world.Ui.UpdateLayout();
        var centre = world.Ui.ScreenPointOf(obj.GetRectTransform());
        var half = obj.GetRectTransform().Rect.Height / 2;
        for (var d = 0f; d < half; d += 10)
        {
            foreach (var p in new[] { centre - new Vector2(0, d), centre + new Vector2(0, d) })
            {
                if (world.Ui.HitTest(p) is { } hit && hit.Transform.IsChildOf(obj.Transform)) return p;
            }
        }

        throw new InvalidOperationException($"'{obj.Path}' is covered everywhere along its height (at its centre: '{world.Ui.DescribeHit(centre)}').");
    }

    /// <summary>Taps <paramref name="obj"/> where it can be tapped, then lets the tap's handlers run.</summary>
    public void TapOn(GameObject obj)
    {
        Game.Tap(TapPointOn(obj));
        Game.Run(0.2f);
    }

    /// <summary>Where the map camera sees an object's origin (the point a collider there answers to).</summary>
    public static Vector2 CameraScreenOf(GameObject obj)
    {
        var p = Map.GameCamera!.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs until the scene change asked for has happened and the new scene's first frame ran.</summary>
    public void RunUntilScene(string scene, float seconds = 3)
    {
        Game.RunUntil(() => World.Scenes.ActiveScene == scene && Transition.TransitionCanvas is null, seconds, $"the scene '{scene}'");
    }

    public void Dispose()
    {
        if (_owned) Game.Dispose();
    }
}

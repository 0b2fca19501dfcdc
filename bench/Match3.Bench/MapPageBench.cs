using System.Numerics;
using BenchmarkDotNet.Attributes;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;

namespace Match3.Bench;

/// <summary>
/// A map page, headless: <see cref="BuildPage"/> loads page 3 (landscape, twenty buttons, the top
/// bars) and draws its first frame; target under 50 ms. <see cref="ScrollFrame"/> is one frame of a
/// drag: the page's content moved, the frame stepped and drawn; target under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MapPageBench
{
    private const int Page = 3;
    private HeadlessGame _game = null!;
    private MapScene _map = null!;
    private float _y;
    private float _direction = -40;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        GameBootstrap.Register(_game.World);
        _game.World.MakeCurrent();
        var data = GameData.instance!;
        data.firstLoading = 1;
        data.openedLevel = 47;
        Load(_game);
        _map = MapScene.instance!;
        _game.Step(60);
    }

    private static void Load(HeadlessGame game)
    {
        GameData.instance!.ChooseMap = Page;
        game.LoadScene(MapPageScene.NameOf(Page));
        game.Step();
        game.World.Render.TakeSnapshot();
    }

    [Benchmark]
    public int BuildPage()
    {
        Load(_game);
        _map = MapScene.instance!;
        return _game.World.Render.TakeSnapshot().Count;
    }

    [Benchmark]
    public int ScrollFrame()
    {
        var content = _map.scrollContent!;
        var lowest = _map.CanvasHeight - content.SizeDelta.Y;
        _y += _direction;
        if (_y > 0 || _y < lowest) _direction = -_direction;
        content.LocalPosition = new Vector3(0, Math.Clamp(_y, lowest, 0), 0);
        _game.Step();
        return _game.World.Render.TakeSnapshot().Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}

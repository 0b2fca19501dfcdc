using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Host.Play;

/// <summary>
/// "HostCascade": the real play scene on a full 9 × 9 board with two orbs side by side, two lines
/// and two bombs, where the orbs are swapped once the board is open to play: the rings clear the
/// whole board, the lines and bombs fire as they are hit, and the refill cascades. The measurement
/// of bytes per frame during a cascade plays it; the log marks the swipe and the still board after
/// it ("HostCascade: swipe at loop frame N", "HostCascade: still after N frames").
/// </summary>
public static class HostCascadeScene
{
    public const string Name = "HostCascade";

    public const int LevelNumber = 9905;

    /// <summary>Seconds the board stays open to play before the swipe, so a watcher can start counting.</summary>
    public const float SwipeDelay = 2f;

    // Orbs at (4,4) and (5,4); lines at (1,1) (across) and (7,7) (up); bombs at (2,6) and (6,2).
    private static int Code(int column, int row) => (column, row) switch
    {
        (4, 4) or (5, 4) => 4,
        (1, 1) => 10013,
        (7, 7) => 10023,
        (2, 6) or (6, 2) => 10053,
        _ => new[] { -4, -6, -8 }[(column + 2 * row) % 3],
    };

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var rows = Enumerable.Range(0, 9).Reverse()
            .Select(r => string.Join(" ", Enumerable.Range(0, 9).Select(c => Code(c, r).ToString(CultureInfo.InvariantCulture))));
        var text = $"level {LevelNumber}\nJewelTypes 5\nMaxMoves 99\nObstacleName Crate 5\nmap\n" + string.Join("\n", rows) + "\n";
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource(Name, text));
        LevelFactory.CurrentLevel = LevelNumber;
        var driver = new GameObject(world, "HostCascadeDriver");
        world.KeepAcrossScenes(driver);
        driver.AddComponent<Driver>();
        world.Scenes.Load(GameSetup.PlaySceneName);
    }

    /// <summary>Swipes the orbs together once the board has been open to play for a while, and logs the cascade's end.</summary>
    public sealed class Driver : Behaviour
    {
        private const int SwipeFrames = 6;
        private float _openFor;
        private int _step = -1;
        private long _swipedAt;
        private Vector2 _from;
        private Vector2 _to;

        protected override void OnFrame()
        {
            var gm = GameManager.current;
            if (!gm.IsAlive() || gm.getLevel()?.LevelNumber != LevelNumber) return;
            if (_step < 0) Wait(gm);
            else if (_step <= SwipeFrames + 1) Swipe();
            else if (_step == SwipeFrames + 2 && gm.IsLanded && gm.allowHint && gm.UseStepNum == 1)
            {
                World.Log.Info($"HostCascade: still after {World.Time.FrameCount - _swipedAt} frames");
                _step++;
            }
        }

        private void Wait(GameManager gm)
        {
            var open = gm is { IsLanded: true, GameMode: GameModes.Play } && Header.current?.TargetObj?.ActiveInHierarchy == false;
            _openFor = open ? _openFor + World.Time.DeltaTime : 0;
            if (_openFor < SwipeDelay || !gm.GameCamera.IsAlive()) return;
            _from = ScreenOf(gm, 5, 4);
            _to = ScreenOf(gm, 4, 4);
            _swipedAt = World.Time.FrameCount;
            World.Log.Info($"HostCascade: swipe at frame {_swipedAt}");
            _step = 0;
            Swipe();
        }

        private void Swipe()
        {
            var input = World.Input;
            if (_step == 0) input.PointerDown(_from);
            else if (_step <= SwipeFrames) input.PointerMove(Vector2.Lerp(_from, _to, (float)_step / SwipeFrames));
            else input.PointerUp(_to);
            _step++;
        }

        private static Vector2 ScreenOf(GameManager gm, int column, int row)
        {
            var p = gm.GameCamera!.WorldToScreenPoint(new Vector3(column, row, 0));
            return new Vector2(p.X, p.Y);
        }
    }
}

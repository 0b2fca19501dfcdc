using System.Numerics;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.Hud;

namespace Match3.Game.Tests.Scenes;

public sealed class BoosterBarTests
{
    [Fact]
    public void Probe()
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        var header = Header.current!;
        var cam = h.Manager.GameCamera!;
        for (var i = 0; i < 5; i++)
        {
            var b = header.Boosters[i]!;
            var p = cam.WorldToScreenPoint(b.Transform.Position);
            Console.WriteLine($"{b.Name} world {b.Transform.Position} screen {p} lock {header.BoosterLocks[i]!.ActiveSelf} digits {header.BoosterDigits[i]!.ActiveSelf} text '{header.BoosterNumObj[i]!.GetComponent<Match3.Engine.UI.Text>()!.Value}'");
        }
        Console.WriteLine("cell00 " + cam.WorldToScreenPoint(new Vector3(0, 0, 0)) + " screen " + h.World.Screen);
        var at = cam.WorldToScreenPoint(header.Boosters[0]!.Transform.Position);
        h.Game.Tap(new Vector2(at.X, at.Y));
        Console.WriteLine("armed: " + header.ActiveBooster + " mask " + header.MaskBgObj!.ActiveSelf);
    }
}

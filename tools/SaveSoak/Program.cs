using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Bootstrap;
using Match3.Game.Data;

// Saves the player data in a loop through the game's own save road, one more coin each time, so a
// test can kill it at any moment and check what the folder then holds. Prints "loaded N" with the
// coins it started from, then "saved N" once each save has returned; a save that logs a warning
// or an error prints "failed N" and ends the run with exit code 1.
//
//   SaveSoak <data folder> [<saves>]     (no count: saves until killed)

if (args.Length is < 1 or > 2 || args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
{
    Console.Error.WriteLine("usage: SaveSoak <data folder> [<saves>]");
    return 2;
}

var limit = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
using var world = new World(new WorldOptions
{
    DataFolderPath = Path.GetFullPath(args[0]),
    Seed = 1,
    EchoLogToConsole = false,
    Calendar = new ManualCalendar(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), TimeSpan.Zero),
});
GameBootstrap.Register(world);
var trouble = "";
world.Log.Logged += entry =>
{
    if (entry.Level is LogLevel.Warning or LogLevel.Error && trouble.Length == 0) trouble = entry.Text;
};

var data = GameData.instance ?? throw new InvalidOperationException("no player data");
var output = Console.Out;
output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {data.playerCoin}"));
output.Flush();
for (var i = 0; i < limit; i++)
{
    // The coin saver: field, cloud (off here), the whole save file, the preference copy.
    data.SavePlayerCoin(data.playerCoin + 1);
    if (trouble.Length > 0)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"failed {data.playerCoin}: {trouble}"));
        output.Flush();
        return 1;
    }

    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {data.playerCoin}"));
    output.Flush();
}

return 0;

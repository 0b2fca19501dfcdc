// The play host. For now it only tells what it will become; the web play host and the
// headless developer commands arrive with the board and the browser client.
Console.WriteLine("Match3 play host: will serve the game on 127.0.0.1 and run it at 60 frames a second.");
Console.WriteLine("Nothing to play yet: the engine layer is in place, the board comes next.");

using Match3.Host.Commands;

// The play host. With no arguments it tells what it will become; developer commands run headless.
// A bot run goes on in a child with the JIT set for a long headless run (same play, faster).
if (OptimizedRelaunch.Wanted(args) && OptimizedRelaunch.Run(args) is { } code) return code;
return CommandDispatcher.Run(args, Console.Out, Console.Error);

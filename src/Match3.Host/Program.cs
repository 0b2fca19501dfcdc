using Match3.Host.Commands;

// The play host. With no arguments it tells what it will become; developer commands run headless.
return CommandDispatcher.Run(args, Console.Out, Console.Error);

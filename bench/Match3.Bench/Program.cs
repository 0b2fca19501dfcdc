/*
 * Chooses by the first argument: alloc profiles, bot returns its run's exit code, otherwise
 * benchmarks.
 */
using BenchmarkDotNet.Running;
using Match3.Bench;

if (args is ["alloc", ..]) AllocationProfile.Run(args);
else if (args is ["bot", ..]) return LevelBotRun.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

return 0;

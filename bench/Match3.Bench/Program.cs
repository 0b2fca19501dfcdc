using BenchmarkDotNet.Running;
using Match3.Bench;

if (args is ["alloc", ..]) AllocationProfile.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

// Benchmarks are added with the engine core.

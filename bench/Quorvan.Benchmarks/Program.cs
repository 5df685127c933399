/*
 * Hands the command line to BenchmarkDotNet, which picks this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quorvan.Engine.Bench.FrameBenchmarks).Assembly).Run(args);

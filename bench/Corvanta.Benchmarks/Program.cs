/*
 * Seeds a data folder on --seed-won, otherwise runs the benchmarks chosen by the arguments.
 */
using BenchmarkDotNet.Running;
using Corvanta.Benchmarks;

if (args is ["--seed-won", var folder])
{
    return SeedData.Write(folder);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

/*
 * Hands the arguments to seeding, to steady-phase timing or to BenchmarkDotNet, by the first one.
 */
using BenchmarkDotNet.Running;
using Corvanta.Benchmarks;

if (args is ["--seed-won", var folder])
{
    return SeedData.Write(folder);
}

if (args is ["--steady", .. var states])
{
    return SteadyPhases.Run(states);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

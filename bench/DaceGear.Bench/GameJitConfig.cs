using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace DaceGear.Bench;

/// The job of a benchmark that plays the real game: a few long runs, and the code optimised as the game's own
/// runtime settings have it (call counting at once, a thousand calls), not as the benchmark host's defaults.
public sealed class GameJitConfig : ManualConfig
{
    public GameJitConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(1)
            .WithIterationCount(5)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
                new EnvironmentVariable("DOTNET_TC_CallCountThreshold", "1000")));
    }
}

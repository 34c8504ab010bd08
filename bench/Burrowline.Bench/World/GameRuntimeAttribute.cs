using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Burrowline.Bench.World;

/// <summary>
/// Runs a class's benchmark processes with the code compilation of the desktop host's project (no profile-guided
/// recompilation, every method optimized at once): the process BenchmarkDotNet builds for a job has its own runtime
/// settings, and without these the game's code would be measured unoptimized for its first thirty calls.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GameRuntimeAttribute() : JobMutatorConfigBaseAttribute(Job.Default.WithEnvironmentVariables(
    new EnvironmentVariable("DOTNET_TieredPGO", "0"),
    new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
    new EnvironmentVariable("DOTNET_TC_QuickJit", "0")));

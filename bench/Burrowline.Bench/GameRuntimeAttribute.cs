using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Burrowline.Bench;

/// <summary>
/// Runs the benchmark processes with the code compilation of the desktop host's project (no profile-guided
/// recompilation, methods with loops optimized at once, call counting from each method's first call): the process
/// BenchmarkDotNet builds for a job has its own runtime settings, and without these the game's code would be
/// measured as the game never runs it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GameRuntimeAttribute() : JobMutatorConfigBaseAttribute(Job.Default.WithEnvironmentVariables(
    new EnvironmentVariable("DOTNET_TieredPGO", "0"),
    new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
    new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")));

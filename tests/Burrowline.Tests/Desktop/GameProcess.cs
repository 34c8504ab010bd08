/*
 * Runs the built burrowline.dll in a child process under dotnet, so that tests can see real exit
 * codes, signals and files left on disk. Start launches the child and begins reading both of its
 * streams; Finish waits for the end and hands back the exit code with the collected text. Run
 * joins the two for a start that needs no interference, while Signal and Kill act on a child still
 * running.
 */
using System.Diagnostics;

namespace Burrowline.Tests.Desktop;

/// <summary>The game as a real process (the executable built beside the tests), with its own cache folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

    private GameProcess(Process process)
    {
        _process = process;
        // Both pipes are drained from the start, since a child that fills an unread pipe blocks on
        // its next write and would not exit.
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public static GameProcess Start(string cacheFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "burrowline.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Set for the child alone, so the test process keeps its own environment.
        start.Environment["XDG_CACHE_HOME"] = cacheFolder;
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the game to its end.</summary>
    public static (int Code, string Output, string Errors) Run(string cacheFolder, params string[] args)
    {
        using var game = Start(cacheFolder, args);
        return game.Finish();
    }

    public (int Code, string Output, string Errors) Finish()
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end");
        return (_process.ExitCode, _output.Result, _errors.Result);
    }

    /// <summary>
    /// Goes through the kill program because Process.Kill can only send SIGKILL; "TERM" becomes
    /// "kill -TERM" with the id.
    /// </summary>
    public void Signal(string name) => Tool("kill", $"-{name}", Id.ToString());

    /// <summary>SIGKILL: the process ends on the spot, with no chance to tidy up.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // A test that failed midway may leave the child running, and disposing a Process does not
        // end it.
        if (!_process.HasExited)
            _process.Kill();
        _process.Dispose();
    }

    public static void Tool(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }
}

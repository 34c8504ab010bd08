namespace Burrowline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else: from here on a quit signal ends the game through its quit path, whatever the
        // start is doing, and never with the signal's default action (which kills the process unsaved).
        var signals = new QuitSignals();
        // Taken next, so the start-up figure of the report covers everything the program does.
        var trace = StartupTrace.StartNow();
        var profile = JitProfile.Start(JitProfile.DefaultFolder(), headless: args.Contains("--headless"));
        var code = DesktopApp.Run(args, Console.Out, Console.Error, trace, signals);
        profile?.Save(keep: trace.Complete);
        // Never released: a signal while the runtime shuts down is still ignored rather than killing the process.
        GC.KeepAlive(signals);
        return code;
    }
}

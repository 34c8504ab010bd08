namespace Burrowline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Taken first, so the start-up figure of the report covers everything the program does.
        var trace = StartupTrace.StartNow();
        JitProfile.Start(JitProfile.DefaultFolder(), headless: args.Contains("--headless"));
        return DesktopApp.Run(args, Console.Out, Console.Error, trace);
    }
}

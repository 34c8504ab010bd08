using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare Raylib window of the game's size that draws one frame and closes, timed as the game times its
// start: from the process's start (by the system's account) to the end of the first drawn frame. With
// `--report FILE` it writes {"startupMs": ...} there, as the game's report does; other options are ignored,
// so tools/startup.sh can start it with the game's command line.
var mainUtc = DateTime.UtcNow;
var mainTicks = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawRectangle(20, 20, 100, 100, Color.White);
Raylib.EndDrawing();
var frameEnded = Stopwatch.GetTimestamp();
Raylib.CloseWindow();

using var process = Process.GetCurrentProcess();
var beforeMain = Math.Max(0, (mainUtc - process.StartTime.ToUniversalTime()).TotalMilliseconds);
var startupMs = beforeMain + ((frameEnded - mainTicks) * 1000.0 / Stopwatch.Frequency);
var reportAt = Array.IndexOf(args, "--report");
if (reportAt >= 0 && reportAt + 1 < args.Length)
    File.WriteAllText(args[reportAt + 1], string.Create(CultureInfo.InvariantCulture, $"{{\"startupMs\": {startupMs:0.0}, \"startupPhases\": {{\"runtime\": {beforeMain:0.0}}}}}\n"));

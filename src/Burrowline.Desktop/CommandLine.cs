/*
 * Turns the argument list into an immutable set of options, or into a single error text, without
 * opening a file or starting anything. The parse begins from a record holding the defaults and
 * walks the arguments once, replacing the record with a changed copy for each option; a shared
 * helper takes an option's value and moves the index past it. The first bad argument ends the walk
 * and discards what was gathered. DesktopApp.Run prints the error and returns its usage exit code,
 * and it also checks combinations of options, such as a screenshot without a window, since here
 * each option is judged alone.
 */
using System.Globalization;
using Burrowline.Desktop.Fixtures;

namespace Burrowline.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null makes Run fall back to DefaultDataDirectory; either way the path is made absolute
    /// before the folder is opened.
    /// </summary>
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit, so a headless run then goes on until a quit signal or the runtime's own
    /// quit request. The parser accepts only 1 and up.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Null leaves the random generator unseeded by Run; zero and negative numbers are seeds like
    /// any other, which is why this is nullable and has no special value.
    /// </summary>
    public int? RandomSeed { get; init; }
    /// <summary>
    /// Null means the report is not even built, not merely left unwritten.
    /// </summary>
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Where the game's own mix is recorded as a WAV file, if anywhere.</summary>
    public string? AudioOutPath { get; init; }
    /// <summary>
    /// The parser keeps the width within 90 to 8192 and the height within 160 to 8192; these
    /// defaults are also spelled out in the usage text, so change both together.
    /// </summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>
    /// Run looks at this only after the whole line has parsed, so a bad argument beside --help
    /// still gives the error and not the help.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool Dev { get; init; }
    public string? ContentDirectory { get; init; }
    public string? InputScriptPath { get; init; }
    /// <summary>
    /// When set, Run registers this scene in place of the game's, and the Dev and TimeServer values
    /// are then not handed to GameScenes.
    /// </summary>
    public string? Fixture { get; init; }

    /// <summary>
    /// Cannot be combined with InputScriptPath, because both supply the frame's input; Run refuses
    /// the pair, the parser does not.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>How the stand-in publisher answers ads.</summary>
    public Burrowline.Publisher.AdPolicy Ads { get; init; } = Burrowline.Publisher.AdPolicy.Window;

    /// <summary>The distribution channel the publisher reports: letters, digits and underscores.</summary>
    public string Channel { get; init; } = "def";

    /// <summary>The http or https endpoint whose "Date" header corrects the clock; none keeps the local clock.</summary>
    public Uri? TimeServer { get; init; }

    /// <summary>The window draws frames as fast as it can, each one a fixed 1/60 s step of the game.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Informational log lines reach the console too, not only the log file.</summary>
    public bool Verbose { get; init; }
}

/// <summary>Parses the executable's options; a bad one gives a one-line message naming it.</summary>
public static class CommandLine
{
    /// <summary>
    /// A raw string without interpolation, so the braces of the JSON example are literal, and the
    /// closing quotes' indentation is stripped from each line. The names and defaults are written
    /// by hand: a new option needs its case in Parse and its entry here.
    /// </summary>
    public const string Usage = """
        Usage: burrowline [options]

        Plays Burrowline in a window (portrait, resizable; F11 toggles fullscreen, Esc is the back key).

        Options:
          --data-dir DIR       folder for the preferences (prefs.db) and the log (burrowline.log);
                               default $XDG_DATA_HOME/burrowline, else ~/.local/share/burrowline
          --headless           no window: frames of 1/60 s on a manual clock, as fast as possible
          --frames N           quit normally (quit hooks, saving) after N frames
          --random-seed N      seed the game's random generator at start
          --report FILE        at exit, write frame statistics as JSON
          --screenshot FILE    at exit, write the last drawn frame as a PNG (needs the window)
          --audio-out FILE     record the game's own mix (music and sounds as heard) to a WAV file,
                               headless or in the window
          --size WxH           the window's size in pixels at start (default 540x960)
          --uncapped           the window draws as fast as it can (no 60 fps cap), each frame a fixed
                               1/60 s step of the game, to measure the drawing
          --dev                hand tools: a click on a block deals it one unit of damage
          --content DIR        folder of the game's data files (default: assets/data beside the executable)
          --input FILE         play a script of input events on the game's clock, e.g.
                               {"events": [{"at": 0.5, "stick": [0, -1]}, {"at": 9, "stick": [0, 0]},
                                           {"at": 10, "tap": [540, 1700]}, {"at": 11, "key": "Escape"}]}
                               stick: held at that value until the next stick event; tap: a point of the
                               1080x1920 canvas from its top-left corner; key: pressed for one frame
          --fixture NAME       open a plain scene showing one piece instead of the game (toolkit)
          --autoplay           a built-in player plays, through the same stick and taps as a person
                               (digs, comes back to refuel and sell, upgrades, opens the gate); the
                               report gains an "autoplay" summary
          --ads POLICY         how the stand-in publisher answers ads: window (default; a placeholder
                               card runs its countdown, closing it early fails), instant (every ready
                               ad plays, answered on the next frame), fail (every ready ad fails),
                               none (no ad is ever ready); the report gains "ads", counts by ad name
          --channel NAME       the distribution channel (letters, digits, underscores; default def): picks
                               its entry of gameconfig.json
          --time-server URL    an http or https address whose "Date" answer corrects the game's clock
                               (default: none, the computer's clock is used)
          --verbose            show every log line on the console; without it the console shows only
                               warnings and errors (burrowline.log in the data folder always has them all)
          --help               show this text
        """;

    /// <summary>The options, or the message that names the offending argument.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each case replaces this record with a copy, so an option given twice keeps its last
        // value: "--frames 5 --frames 9" ends with 9.
        var options = new DesktopOptions();
        // TryValue advances the index by reference, so a value is never read as an option. With
        // "--frames 10 --dev", index 0 is the option, TryValue moves to 1, and the loop goes on at
        // 2.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    // The error variable declared here is in scope for the whole switch, and the
                    // later cases assign the same one; removing this case means declaring it
                    // elsewhere.
                    if (!TryValue(args, ref i, out var dir, out var error))
                        return (null, error);
                    options = options with { DataDirectory = dir };
                    break;
                case "--content":
                    if (!TryValue(args, ref i, out var content, out var contentError))
                        return (null, contentError);
                    options = options with { ContentDirectory = content };
                    break;
                case "--input":
                    if (!TryValue(args, ref i, out var script, out error))
                        return (null, error);
                    options = options with { InputScriptPath = script };
                    break;
                case "--fixture":
                    if (!TryValue(args, ref i, out var fixture, out error))
                        return (null, error);
                    // Checked during the parse so that a mistyped name ends as a usage error
                    // listing the known ones, before any window or data folder is opened.
                    if (!FixtureScenes.Exists(fixture!))
                        return (null, $"--fixture: no fixture '{fixture}' (there are: {string.Join(", ", FixtureScenes.Names)})");
                    options = options with { Fixture = fixture };
                    break;
                case "--ads":
                    if (!TryValue(args, ref i, out var ads, out error))
                        return (null, error);
                    if (!Burrowline.Publisher.AdPolicies.TryParse(ads!, out var policy))
                        return (null, $"--ads: '{ads}' is not one of {string.Join(", ", Burrowline.Publisher.AdPolicies.Names)}");
                    options = options with { Ads = policy };
                    break;
                case "--channel":
                    if (!TryValue(args, ref i, out var channel, out error))
                        return (null, error);
                    if (!IsChannelName(channel!))
                        return (null, $"--channel: '{channel}' is not a channel name (letters, digits and underscores)");
                    options = options with { Channel = channel! };
                    break;
                case "--time-server":
                    if (!TryValue(args, ref i, out var server, out error))
                        return (null, error);
                    if (!TryParseWebAddress(server!, out var serverUri))
                        return (null, $"--time-server: '{server}' is not an http or https address");
                    options = options with { TimeServer = serverUri };
                    break;
                case "--report":
                    if (!TryValue(args, ref i, out var report, out error))
                        return (null, error);
                    options = options with { ReportPath = report };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error))
                        return (null, error);
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--audio-out":
                    if (!TryValue(args, ref i, out var audioOut, out error))
                        return (null, error);
                    options = options with { AudioOutPath = audioOut };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var frames, out error))
                        return (null, error);
                    // NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" fail,
                    // as does 2147483648, which overflows an int. "0" parses and is turned away by
                    // the second test.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var frameCount) || frameCount < 1)
                        return (null, $"--frames: '{frames}' is not a whole number of frames of at least 1");
                    options = options with { Frames = frameCount };
                    break;
                case "--random-seed":
                    if (!TryValue(args, ref i, out var seed, out error))
                        return (null, error);
                    // A leading sign is allowed, and "-7" gets this far because TryValue refuses
                    // only values that begin with two dashes.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seedValue))
                        return (null, $"--random-seed: '{seed}' is not a whole number");
                    options = options with { RandomSeed = seedValue };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var size, out error))
                        return (null, error);
                    if (!TryParseSize(size!, out var width, out var height))
                        return (null, $"--size: '{size}' is not a size such as 540x960");
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                default:
                    // Matching is exact and case-sensitive, so "--frames=10", "--Dev" and a stray
                    // value with no option before it all end here.
                    return (null, $"unknown option '{arg}' (see --help)");
            }
        }
        return (options, null);
    }

    /// <summary>
    /// On success the index rests on the value just taken; on failure it stays on the option, and
    /// the caller returns the error at once.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        // The bounds test must come first, as the others read the next element. Refusing a leading
        // "--" makes "--report --dev" complain about --report instead of writing a report to a
        // file named "--dev"; a path that really begins so can be given as "./--dev".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Takes 1 to 64 characters, ASCII only: "store_2" passes, while "my-store" and accented
    /// letters do not.
    /// </summary>
    private static bool IsChannelName(string text) =>
        text.Length is > 0 and <= 64 && text.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>Only the web's own schemes: a file or ftp address would read something other than a time server.</summary>
    private static bool TryParseWebAddress(string text, out Uri? uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>
    /// The separator is a lowercase "x" only: "540X960" splits into one part and "540x960x2" into
    /// three, and both fail.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the chain below, which can stop before either parse has
        // run.
        width = height = 0;
        var parts = text.Split('x');
        // The part count is tested before the parts are indexed. "80x960" parses but fails the
        // range, leaving 80 in the width, so the outputs mean something only when the result is
        // true.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 90 and <= 8192 && height is >= 160 and <= 8192;
    }
}

using System.Globalization;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;

namespace Vantrel.Burrowline.IdleModule;

/// <summary>
/// How long the game was away: the saver stores the clock's UTC time under "time" at every save, and
/// the next start measures from it. The time is stored in the round-trip form, the same on every
/// machine; a time written by an older build in the machine's own general form is still read.
/// Both ends are read on the game's network-corrected clock once a time server has answered, so a
/// computer clock set forward earns nothing.
/// </summary>
public static class Idle
{
    public const string TIME_KEY = "time";

    /// <summary>Now in UTC: the time server's time when the game knows it, else the computer's clock.</summary>
    public static DateTime UtcNow => NetworkClock.Of(EngineRuntime.Current)?.UtcNow ?? Time.UtcNow;

    private const DateTimeStyles OldFormStyles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    /// <summary>The time of the last save; now when there is none or it cannot be read, so that counts as no time away.</summary>
    public static DateTime SavedTime
    {
        get
        {
            var now = UtcNow;
            if (!Prefs.HasKey(TIME_KEY))
                return now;
            return TryParse(Prefs.GetString(TIME_KEY, ""), out var saved) ? saved : now;
        }
    }

    /// <summary>Negative when the clock was set back since the last save.</summary>
    public static TimeSpan IdleTime => UtcNow - SavedTime;

    public static double IdleSeconds => IdleTime.TotalSeconds;

    public static double IdleHours => IdleTime.TotalHours;

    /// <summary>Writes the clock's time, formatted on the stack: the saver calls this during play.</summary>
    public static void SaveTime()
    {
        Span<char> text = stackalloc char[40];
        UtcNow.TryFormat(text, out var written, "o", CultureInfo.InvariantCulture);
        Prefs.SetString(TIME_KEY, text[..written]);
    }

    /// <summary>Reads a stored time as UTC: the round-trip form first, then the general form of this machine's culture or the invariant one.</summary>
    public static bool TryParse(string text, out DateTime utc)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            utc = parsed.Kind switch
            {
                DateTimeKind.Local => parsed.ToUniversalTime(),
                _ => DateTime.SpecifyKind(parsed, DateTimeKind.Utc),
            };
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, OldFormStyles, out parsed)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, OldFormStyles, out parsed))
        {
            utc = parsed;
            return true;
        }
        utc = default;
        return false;
    }
}

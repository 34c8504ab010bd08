using System.Collections;
using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The game's clock corrected by a time server: until a server's "Date" answer is known it is the
/// computer's clock; from then on it is that answer moved on by the game's unscaled time. Questions
/// run off the game thread and their answers are applied by a routine on the game loop, so a slow,
/// hanging or hostile server never holds a frame. One per running game, among its services.
/// </summary>
public sealed class NetworkClock : IDisposable
{
    /// <summary>Seconds a question may take.</summary>
    public const int DATE_DETECT_TIMEOUT = 5;

    /// <summary>Seconds between rounds of questions while no answer is known.</summary>
    public const float RetrySeconds = 6f;

    private readonly EngineRuntime _runtime;
    private readonly TimeSpan _timeout;
    private readonly List<Action> _whenSettled = [];
    private HttpClient? _client;

    /// <param name="dateUrls">The time servers; none keeps the computer's clock.</param>
    /// <param name="timeout">How long one question may take (<see cref="DATE_DETECT_TIMEOUT"/> seconds when not given).</param>
    public NetworkClock(EngineRuntime runtime, IReadOnlyList<Uri> dateUrls, TimeSpan? timeout = null)
    {
        _runtime = runtime;
        this.dateUrls = [.. dateUrls.Where(TimeServerQuery.IsWebAddress)];
        _timeout = timeout ?? TimeSpan.FromSeconds(DATE_DETECT_TIMEOUT);
        datetimeStart = runtime.UtcNow();
    }

    public Uri[] dateUrls { get; }
    public bool hasStartDetectDateTime { get; private set; }
    public bool hasDetectDateTime { get; private set; }

    /// <summary>The moment the game started, in UTC, by the best clock known.</summary>
    public DateTime datetimeStart { get; private set; }

    /// <summary>
    /// Whether the clock is as good as it will get for now: it has no server, a server answered, or the
    /// first round of questions ended without an answer (later rounds keep trying).
    /// </summary>
    public bool IsSettled => dateUrls.Length == 0 || hasDetectDateTime || _firstRoundEnded;

    private bool _firstRoundEnded;

    /// <summary>Now in UTC: the corrected time when it is known, else the computer's clock.</summary>
    public DateTime UtcNow => hasDetectDateTime ? datetimeStart.AddSeconds(_runtime.Clock.UnscaledTime) : _runtime.UtcNow();

    /// <summary>The clock of the given game, if it has one.</summary>
    public static NetworkClock? Of(EngineRuntime runtime) => runtime.Services.Get<NetworkClock>();

    public NetworkClock Register() => _runtime.Services.GetOrAdd(() => this);

    /// <summary>Runs <paramref name="settled"/> on the game loop once <see cref="IsSettled"/>, at once if it already is.</summary>
    public void WhenSettled(Action settled)
    {
        if (IsSettled)
            settled();
        else
            _whenSettled.Add(settled);
    }

    /// <summary>Starts asking the servers; only the first call does anything.</summary>
    public void GetDateTimeFromNet()
    {
        if (hasStartDetectDateTime)
            return;
        hasStartDetectDateTime = true;
        datetimeStart = _runtime.UtcNow().AddSeconds(-_runtime.Clock.UnscaledTime);
        if (dateUrls.Length == 0)
            return;
        _client = TimeServerQuery.CreateClient(_timeout);
        _runtime.StartRoutine(Detect());
    }

    /// <summary>Takes a server's answer read at <paramref name="endpoint"/>; ignored once the time is known or when it is not a web address.</summary>
    public bool onWebResponse(Uri endpoint, DateTime serverUtc)
    {
        if (hasDetectDateTime || !TimeServerQuery.IsWebAddress(endpoint))
            return false;
        datetimeStart = serverUtc.AddSeconds(-_runtime.Clock.UnscaledTime);
        hasDetectDateTime = true;
        Log.Info($"get datetime {datetimeStart:o} from url : {endpoint}");
        Settle();
        return true;
    }

    public bool TryGetTimeNow(out DateTime local)
    {
        local = UtcNow.ToLocalTime();
        return hasDetectDateTime;
    }

    public DateTime GetTimeNow() => UtcNow.ToLocalTime();

    public bool TryGetTimeToday(out DateTime today)
    {
        var known = TryGetTimeNow(out var now);
        today = now.Date;
        return known;
    }

    public DateTime GetTimeToday() => GetTimeNow().Date;

    public void Dispose() => _client?.Dispose();

    private IEnumerator Detect()
    {
        var asking = new Task<DateTime?>?[dateUrls.Length];
        var answered = new bool[dateUrls.Length];
        while (!hasDetectDateTime)
        {
            for (var i = 0; i < dateUrls.Length; i++)
            {
                // A server still thinking over the last question is not asked again (a fast-forwarded
                // game would otherwise pile questions on a server that hangs).
                if (asking[i] is { IsCompleted: false })
                    continue;
                Log.Info($"getting datetime from url : {dateUrls[i]}");
                var client = _client!;
                var endpoint = dateUrls[i];
                asking[i] = System.Threading.Tasks.Task.Run(() => TimeServerQuery.AskAsync(client, endpoint));
                answered[i] = false;
            }
            var roundEnds = _runtime.Clock.UnscaledTime + RetrySeconds;
            // Looks at the questions once a frame and never waits on one.
            while (!hasDetectDateTime && _runtime.Clock.UnscaledTime < roundEnds)
            {
                var open = 0;
                for (var i = 0; i < asking.Length; i++)
                {
                    var question = asking[i]!;
                    if (answered[i])
                        continue;
                    if (!question.IsCompleted)
                    {
                        open++;
                        continue;
                    }
                    answered[i] = true;
                    if (question.IsCompletedSuccessfully && question.Result is { } date)
                        onWebResponse(dateUrls[i], date);
                }
                if (open == 0 && !_firstRoundEnded)
                {
                    _firstRoundEnded = true;
                    Settle();
                }
                yield return null;
            }
        }
    }

    private void Settle()
    {
        if (_whenSettled.Count == 0)
            return;
        var waiting = _whenSettled.ToArray();
        _whenSettled.Clear();
        foreach (var settled in waiting)
            settled();
    }
}

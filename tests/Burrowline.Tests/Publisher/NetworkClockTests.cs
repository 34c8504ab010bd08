/*
 * Tests how the game takes its time from the "Date" header of a server, with LoopbackServer giving
 * the answers. The lower level is TimeServerQuery, which turns one answer or one header into a
 * time or nothing; it meets a thousand generated answers and a table of edge dates. The upper
 * level is NetworkClock on a headless host: a test asks for the time, then steps frames until the
 * answer has been applied or the clock has settled. Server handlers run on other threads than the
 * stepping loop, so the frame loops pause briefly and have an upper limit instead of waiting for
 * ever.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Assets.Scripts.MyScripts;
using Burrowline.Engine.Hosting;
using Task = System.Threading.Tasks.Task;

namespace Burrowline.Tests.Publisher;

/// <summary>The clock a time server corrects: only a good "Date" answer sets it, and no frame ever waits on a server.</summary>
public sealed class NetworkClockTests
{
    /// <summary>
    /// Two hours ahead of the 10:00 the servers give, so a clock that took the answer is easily
    /// told from one still on the device's time.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The "r" format writes GMT without converting, so the argument must already be UTC. It also
    /// drops fractions of a second.
    /// </summary>
    private static string Rfc1123(DateTime utc) => utc.ToString("r", CultureInfo.InvariantCulture);

    /// <summary>One answer of the fuzzed server: its bytes, whether it never comes, and the date it should give.</summary>
    private sealed record Case(byte[] Bytes, DateTime? Expected, bool Hangs = false, bool CutsOff = false);

    /// <summary>
    /// Each entry misses the one accepted form in its own way: other date layouts, a numeric offset
    /// in place of GMT, missing seconds, a day or hour out of range, a bare number, a doubled zone,
    /// a plain word.
    /// </summary>
    private static readonly string[] WrongForms =
    [
        "2027-01-02T10:00:00Z",
        "Saturday, 02-Jan-27 10:00:00 GMT",
        "Sat Jan  2 10:00:00 2027",
        "Sat, 02 Jan 2027 10:00:00 +0000",
        "Sat, 02 Jan 2027 10:00 GMT",
        "Sat, 32 Jan 2027 10:00:00 GMT",
        "Sat, 02 Jan 2027 25:00:00 GMT",
        "1798888888",
        "Sat, 02 Jan 2027 10:00:00 GMT GMT",
        "now",
    ];

    /// <summary>
    /// These are sent as UTF-8 bytes built by hand, because LoopbackServer.Answer encodes in
    /// Latin-1, which has no Chinese characters or full-width digits and would replace them with
    /// question marks.
    /// </summary>
    private static readonly string[] NonAscii =
    [
        "Sat, 02 Jän 2027 10:00:00 GMT",
        "星期六, 02 Jan 2027 10:00:00 GMT",
        "Sat, ０２ Jan 2027 10:00:00 GMT",
    ];

    /// <summary>A thousand answers of every kind, drawn from a fixed seed.</summary>
    private static List<Case> FuzzedAnswers()
    {
        // The fixed seed makes the case number in a failure message point to the same answer on
        // the next run.
        var random = new Random(1234);
        // Gives a time from the start of fromYear up to, but not including, toYear. It is cut to
        // whole seconds because the header carries no fractions, and an expected time with one
        // would never equal the parsed time. The pattern always matches and merely names the sum,
        // so the default branch is not reached.
        DateTime Between(int fromYear, int toYear) =>
            new DateTime(fromYear, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(random.NextDouble() * (new DateTime(toYear, 1, 1) - new DateTime(fromYear, 1, 1)).TotalSeconds)
                is var d ? new DateTime(d.Year, d.Month, d.Day, d.Hour, d.Minute, d.Second, DateTimeKind.Utc) : default;
        var cases = new List<Case>();
        for (var i = 0; i < 1000; i++)
        {
            var good = Between(2001, 2199);
            // The remainder picks the kind, so each kind comes up 62 or 63 times. Only kinds 0 to
            // 2 expect a time: a success status with a single well-formed date in range. Kinds 10
            // to 12 carry good dates and still expect nothing, because of a second date, a
            // redirect or an error status. Kind 15 hangs while i is below 100, which makes six
            // cases (15, 31, 47, 63, 79, 95) and about two seconds of waiting in all.
            cases.Add((i % 16) switch
            {
                0 or 1 => new Case(LoopbackServer.Answer("200 OK", "Date: " + Rfc1123(good)), good),
                // Spaces around a value are the header's own, not the date's.
                2 => new Case(LoopbackServer.Answer("204 No Content", "Date:    " + Rfc1123(good) + "  "), good),
                3 => new Case(LoopbackServer.Answer("200 OK", "Date: "), null),
                4 => new Case(LoopbackServer.Answer("200 OK", "Date: " + new string('A', 20_000 + random.Next(50_000))), null),
                5 => new Case(LoopbackServer.Answer("200 OK", "Date: " + WrongForms[random.Next(WrongForms.Length)]), null),
                6 => new Case(LoopbackServer.Answer("200 OK", "Date: " + Rfc1123(Between(1, 1999))), null),
                7 => new Case(LoopbackServer.Answer("200 OK", "Date: " + Rfc1123(Between(2200, 9999))), null),
                8 => new Case(Encoding.UTF8.GetBytes($"HTTP/1.1 200 OK\r\nDate: {NonAscii[random.Next(NonAscii.Length)]}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), null),
                9 => new Case([.. "HTTP/1.1 200 OK\r\nDate: "u8, 0xFF, 0xFE, 0x00, .. "\r\n\r\n"u8], null),
                10 => new Case(LoopbackServer.Answer("200 OK", "Date: " + Rfc1123(good), "Date: " + Rfc1123(good.AddHours(1))), null),
                11 => new Case(LoopbackServer.Answer("302 Found", "Location: file:///etc/passwd", "Date: " + Rfc1123(good)), null),
                12 => new Case(LoopbackServer.Answer("500 Internal Server Error", "Date: " + Rfc1123(good)), null),
                // Closing in the middle of the head.
                13 => new Case(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nDate: " + Rfc1123(good)[..random.Next(1, 20)]), null, CutsOff: true),
                14 => new Case("NOT HTTP AT ALL\r\n\r\n"u8.ToArray(), null),
                // A few that never answer: the question gives up after its timeout.
                _ => i < 100 ? new Case([], null, Hangs: true) : new Case(LoopbackServer.Answer("200 OK"), null),
            });
        }
        return cases;
    }

    [Fact]
    public async Task A_thousand_fuzzed_answers_never_throw_and_only_a_good_date_header_gives_a_time()
    {
        var cases = FuzzedAnswers();
        using var server = new LoopbackServer(async (index, stream, stop) =>
        {
            var answer = cases[index];
            if (answer.Hangs)
            {
                // Ends only when the server stops; the cancellation this raises is caught by the
                // server's own handler.
                await Task.Delay(Timeout.Infinite, stop);
                return;
            }
            await stream.WriteAsync(answer.Bytes, stop);
            // Closes the connection at once, so the client sees the head break off and not merely
            // pause.
            if (answer.CutsOff)
                stream.Socket.Close(0);
        }, maxConnections: cases.Count, lifetime: TimeSpan.FromSeconds(60));
        using var client = TimeServerQuery.CreateClient(TimeSpan.FromSeconds(10));
        // Only the answers that never come wait for a timeout, so theirs is short.
        using var impatient = TimeServerQuery.CreateClient(TimeSpan.FromMilliseconds(300));

        // One connection per question, in the order of the cases, so each case meets its own answer.
        var answers = new DateTime?[cases.Count];
        for (var i = 0; i < cases.Count; i++)
            answers[i] = await TimeServerQuery.AskAsync(cases[i].Hangs ? impatient : client, server.Uri);

        // Equal counts show that each question made exactly one connection. A retry would take the
        // next index and shift every later answer onto the wrong case.
        Assert.Equal(cases.Count, server.Served);
        for (var i = 0; i < cases.Count; i++)
            Assert.True(cases[i].Expected == answers[i], $"case {i}: expected {cases[i].Expected?.ToString("r") ?? "nothing"}, got {answers[i]?.ToString("r") ?? "nothing"}");
        Assert.Contains(answers, a => a != null);
    }

    /// <summary>
    /// The accepted span runs from the first second of 2000 up to, but not including, 2200: one
    /// second before it is refused, as is the first second after it. A date without GMT is refused
    /// even when the rest is right.
    /// </summary>
    public static TheoryData<string, bool> Dates() => new()
    {
        { "Sat, 02 Jan 2027 10:00:00 GMT", true },
        { "Sat, 01 Jan 2000 00:00:00 GMT", true },
        { "Fri, 31 Dec 1999 23:59:59 GMT", false },
        { "Thu, 01 Jan 2200 00:00:00 GMT", false },
        { "Fri, 31 Dec 9999 23:59:59 GMT", false },
        { "Mon, 01 Jan 0001 00:00:00 GMT", false },
        { "Sat, 02 Jan 2027 10:00:00", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Only_rfc_1123_dates_of_the_years_a_game_can_meet_are_taken(string header, bool taken) =>
        Assert.Equal(taken, TimeServerQuery.TryParseDate(header, out _));

    [Fact]
    public void A_held_answer_never_holds_a_frame_and_the_answer_is_applied_on_the_game_loop()
    {
        var serverTime = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        // Written by the stepping loop and read by the server's handler on another thread, hence
        // the interlocked and volatile access.
        var frames = 0;
        var framesRanWhileHeld = false;
        using var server = new LoopbackServer(async (_, stream, stop) =>
        {
            // Holds the answer until the game has run frames since the question came, or gives up after ten seconds.
            var asked = Volatile.Read(ref frames);
            for (var wait = 0; wait < 2000 && Volatile.Read(ref frames) < asked + 30; wait++)
                await Task.Delay(5, stop);
            // Tells the two ways out of the wait apart: true if 30 frames went by while the answer
            // was held, false if the time ran out, as it would if asking blocked the game loop.
            framesRanWhileHeld = Volatile.Read(ref frames) >= asked + 30;
            await stream.WriteAsync(LoopbackServer.Answer("200 OK", "Date: " + Rfc1123(serverTime)), stop);
        }, maxConnections: 4, lifetime: TimeSpan.FromSeconds(30));
        using var host = new HeadlessHost();
        // The device's time stands still here, so any advance of the clock seen later comes from
        // the frames stepped.
        host.Runtime.UtcNow = () => DeviceNow;
        var clock = new NetworkClock(host.Runtime, [server.Uri]).Register();

        clock.GetDateTimeFromNet();
        // The question has only been started: the clock is not settled yet and goes on giving the
        // device's time.
        Assert.False(clock.IsSettled);
        Assert.Equal(DeviceNow, clock.UtcNow);
        // At a millisecond or more per turn this lasts at least 20 seconds, longer than the
        // server's ten-second hold, so a slow answer still arrives inside the loop.
        for (var i = 0; i < 20_000 && !clock.hasDetectDateTime; i++)
        {
            host.Step();
            Interlocked.Increment(ref frames);
            Thread.Sleep(1);
        }

        Assert.True(framesRanWhileHeld);
        Assert.True(clock.hasDetectDateTime);
        Assert.True(clock.IsSettled);
        var applied = clock.UtcNow;
        host.Step(60);
        // Once set, the clock moves on with game time: 60 frames of 1/60 s make one second.
        Assert.Equal(1.0, (clock.UtcNow - applied).TotalSeconds, 3);
        Assert.InRange(applied, serverTime, serverTime.AddSeconds(1));
    }

    [Fact]
    public void A_server_that_answers_only_nonsense_leaves_the_computers_clock_and_settles_after_its_round()
    {
        using var server = new LoopbackServer(async (_, stream, stop) =>
            await stream.WriteAsync(LoopbackServer.Answer("200 OK", "Date: tomorrow, probably"), stop), maxConnections: 4, lifetime: TimeSpan.FromSeconds(30));
        using var host = new HeadlessHost();
        host.Runtime.UtcNow = () => DeviceNow;
        var clock = new NetworkClock(host.Runtime, [server.Uri]).Register();
        // Frame counts are not negative, so -1 marks a callback that never ran.
        var settledOnFrame = -1;

        clock.GetDateTimeFromNet();
        clock.WhenSettled(() => settledOnFrame = host.Runtime.Clock.FrameCount);
        for (var i = 0; i < 20_000 && !clock.IsSettled; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(clock.IsSettled);
        Assert.False(clock.hasDetectDateTime);
        Assert.True(settledOnFrame >= 0);
        Assert.Equal(DeviceNow, clock.UtcNow);
        // UtcNow falls back to the device's time, whereas this call reports that no server time is
        // known.
        Assert.False(clock.TryGetTimeNow(out _));
    }

    [Fact]
    public void Without_a_server_the_clock_is_the_computers_and_settled_from_the_start()
    {
        using var host = new HeadlessHost();
        host.Runtime.UtcNow = () => DeviceNow;
        // The file address is dropped on construction, which leaves no server to ask, so the clock
        // counts as settled without a round.
        var clock = new NetworkClock(host.Runtime, [new Uri("file:///etc/passwd")]).Register();

        clock.GetDateTimeFromNet();

        Assert.Empty(clock.dateUrls);
        Assert.True(clock.IsSettled);
        // Even an answer handed in directly is turned down for such an address, and the clock does
        // not jump a year ahead.
        Assert.False(clock.onWebResponse(new Uri("file:///etc/passwd"), DeviceNow.AddYears(1)));
        Assert.Equal(DeviceNow, clock.UtcNow);
        // Today is a date in local time, so the expected value is converted too; otherwise the
        // test would depend on the time zone of the machine.
        Assert.Equal(DeviceNow.ToLocalTime().Date, clock.GetTimeToday());
    }

    [Fact]
    public void A_web_text_is_given_on_the_game_loop_and_its_good_date_sets_the_clock_while_a_file_address_fetches_nothing()
    {
        var serverTime = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        using var server = new LoopbackServer(async (_, stream, stop) => await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 200 OK\r\nDate: {Rfc1123(serverTime)}\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"), stop), maxConnections: 2, lifetime: TimeSpan.FromSeconds(30));
        using var host = new HeadlessHost();
        host.Runtime.UtcNow = () => DeviceNow;
        // The clock has no servers of its own, so the Date header that comes with the web text is
        // the only thing here that can set it.
        var clock = new NetworkClock(host.Runtime, []).Register();
        Burrowline.Engine.EngineRuntime.MakeCurrent(host.Runtime);
        var texts = new List<string>();

        GameCtrl.inst.LoadWebText("file:///etc/hostname", texts.Add);
        GameCtrl.inst.LoadWebText(server.Uri.ToString(), texts.Add);
        // The file address is answered with empty text inside the call itself. The web text is not
        // there yet, because it is delivered by a later step, even if the server has already
        // replied.
        Assert.Equal([""], texts);
        for (var i = 0; i < 5000 && texts.Count < 2; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(["", "hello"], texts);
        Assert.True(clock.hasDetectDateTime);
        Assert.InRange(clock.UtcNow, serverTime, serverTime.AddSeconds(1));
    }
}

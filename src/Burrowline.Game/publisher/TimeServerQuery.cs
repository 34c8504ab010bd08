using System.Globalization;
using System.Net;
using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// One question to a time server, asked off the game thread: a GET whose answer is read no further
/// than its headers, and whose single "Date" header is taken when it is an RFC 1123 date. Redirects
/// are not followed (they could lead anywhere), and anything that is not a plain success, a date
/// outside the years a running game can meet, or a header too long to be one answers nothing.
/// </summary>
public static class TimeServerQuery
{
    /// <summary>Dates before this are a broken or hostile server, not the present.</summary>
    public static readonly DateTime EarliestDate = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Dates from this on are a broken or hostile server, not the present.</summary>
    public static readonly DateTime LatestDate = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Response headers beyond this many kilobytes end the answer unread.</summary>
    private const int MaxHeaderKilobytes = 16;

    /// <summary>A client that follows no redirect, uses no proxy and gives up after <paramref name="timeout"/>.</summary>
    public static HttpClient CreateClient(TimeSpan timeout) => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseProxy = false,
        MaxResponseHeadersLength = MaxHeaderKilobytes,
        ConnectTimeout = timeout,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = timeout,
    };

    /// <summary>The server's time in UTC, or nothing; never throws (a failure is logged once).</summary>
    public static async Task<DateTime?> AskAsync(HttpClient client, Uri endpoint)
    {
        if (!IsWebAddress(endpoint))
            return null;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, endpoint);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Info($"get datetime failed from url : {endpoint} (status {(int)response.StatusCode})");
                return null;
            }
            return response.Headers.NonValidated.TryGetValues("Date", out var values) && values.Count == 1
                && TryParseDate(values.ToString(), out var date)
                ? date
                : null;
        }
        catch (Exception e)
        {
            // Whatever a hostile answer makes the client throw, it is only no answer.
            Log.Info($"get datetime failed from url : {endpoint} ({e.Message})");
            return null;
        }
    }

    /// <summary>Only the web's own schemes count; a local file or an ftp answer never sets the clock.</summary>
    public static bool IsWebAddress(Uri endpoint) =>
        endpoint.IsAbsoluteUri && (endpoint.Scheme == Uri.UriSchemeHttp || endpoint.Scheme == Uri.UriSchemeHttps);

    /// <summary>An RFC 1123 date ("Sun, 06 Nov 1994 08:49:37 GMT") within the plausible years, as UTC.</summary>
    public static bool TryParseDate(string text, out DateTime utc)
    {
        utc = default;
        if (text.Length > 40)
            return false;
        if (!DateTime.TryParseExact(text.Trim(), "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return false;
        if (parsed < EarliestDate || parsed >= LatestDate)
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }
}

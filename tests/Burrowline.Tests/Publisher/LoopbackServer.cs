using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Burrowline.Tests.Publisher;

/// <summary>
/// A bare server on 127.0.0.1 for the tests: it reads each request's head and lets the test write
/// whatever bytes it likes back, so broken and hostile answers can be made. It serves at most
/// <paramref name="maxConnections"/> connections and stops by itself after <paramref name="lifetime"/>,
/// or when disposed; a handler that waits is released then.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop;
    private readonly Func<int, NetworkStream, CancellationToken, Task> _answer;
    private readonly int _maxConnections;
    private readonly List<Task> _handlers = [];
    private readonly Task _accepting;
    private int _served;

    public LoopbackServer(Func<int, NetworkStream, CancellationToken, Task> answer, int maxConnections, TimeSpan lifetime)
    {
        _answer = answer;
        _maxConnections = maxConnections;
        _stop = new CancellationTokenSource(lifetime);
        _listener.Start();
        Uri = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/time");
        _accepting = Task.Run(AcceptAll);
    }

    public Uri Uri { get; }

    /// <summary>Connections accepted so far.</summary>
    public int Served => Volatile.Read(ref _served);

    /// <summary>An answer with the given header lines and no body.</summary>
    public static byte[] Answer(string status, params string[] headers)
    {
        var text = new StringBuilder($"HTTP/1.1 {status}\r\n");
        foreach (var header in headers)
            text.Append(header).Append("\r\n");
        text.Append("Content-Length: 0\r\nConnection: close\r\n\r\n");
        return Encoding.Latin1.GetBytes(text.ToString());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(10));
            Task.WaitAll([.. _handlers], TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // A connection the client dropped first.
        }
        _stop.Dispose();
    }

    private async Task AcceptAll()
    {
        try
        {
            while (_served < _maxConnections && !_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                var index = _served;
                Interlocked.Increment(ref _served);
                lock (_handlers)
                    _handlers.Add(Task.Run(() => Serve(client, index)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Serve(TcpClient client, int index)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHead(stream).ConfigureAwait(false);
                await _answer(index, stream, _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, or the server stopped.
            }
        }
    }

    /// <summary>Reads up to the blank line that ends a request's head (8 KB at most).</summary>
    private async Task ReadHead(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), _stop.Token).ConfigureAwait(false);
            if (read == 0)
                return;
            length += read;
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0)
                return;
        }
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Myriad.Scores.Tests;

/// <summary>
/// A score server as an attacker would run it: a raw socket on a free local port that reads each request (its line,
/// headers and body, all kept) and answers however the test says: never, with an endless body, with a redirect, with
/// whatever bytes. One request per connection.
/// </summary>
public sealed class HostileServer : IAsyncDisposable
{
    /// <summary>One request as it came.</summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    /// <summary>How the server answers a request on its connection.</summary>
    public delegate Task Answer(Request request, Stream connection, CancellationToken stop);

    private readonly TcpListener _listener;
    private readonly Answer _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _connections = new();
    private readonly Task _accepting;
    private long _sent;

    private HostileServer(Answer answer)
    {
        _answer = answer;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _accepting = Task.Run(AcceptAsync);
    }

    public static HostileServer Start(Answer answer) => new(answer);

    public Uri Address { get; }

    /// <summary>Every request read so far, in order.</summary>
    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>The bytes of answers written so far (what a client had to take or refuse).</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    // ----- answers ---------------------------------------------------------------------------------------------

    /// <summary>Takes the request and never says a word.</summary>
    public static Answer Silent { get; } = (_, _, stop) => Task.Delay(Timeout.Infinite, stop);

    /// <summary>A whole answer: the status line, the headers given and the body with its length.</summary>
    public static Answer Reply(int status, string body, params string[] headers) => async (_, connection, stop) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} Answer\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n"
            + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";
        await connection.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        await connection.WriteAsync(bytes, stop);
    };

    /// <summary>200 and a body that never ends: <paramref name="start"/>, then the same letter for ever, in chunks.</summary>
    public static Answer Endless(string start) => async (_, connection, stop) =>
    {
        await connection.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), stop);
        var first = Encoding.UTF8.GetBytes(start);
        await connection.WriteAsync(Encoding.ASCII.GetBytes($"{first.Length:x}\r\n").Concat(first).Concat("\r\n"u8.ToArray()).ToArray(), stop);
        var chunk = Encoding.ASCII.GetBytes($"{64 * 1024:x}\r\n" + new string('a', 64 * 1024) + "\r\n");
        while (true) await connection.WriteAsync(chunk, stop);
    };

    // ----- the socket ------------------------------------------------------------------------------------------

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _connections.Add(client);
                _ = Task.Run(() => ServeAsync(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = new CountingStream(client.GetStream(), this);
            var request = await ReadRequestAsync(stream);
            if (request is null) return;
            Requests.Enqueue(request);
            await _answer(request, stream, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up, or the test ended.
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task<Request?> ReadRequestAsync(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? Math.Min(int.Parse(length, System.Globalization.CultureInfo.InvariantCulture), 1 << 20) : 0];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new Request(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body));
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        foreach (var c in _connections) c.Dispose();
        await _accepting;
    }

    /// <summary>The connection's stream, counting what the server writes.</summary>
    private sealed class CountingStream(NetworkStream inner, HostileServer server) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) => inner.ReadAsync(buffer, cancellationToken);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await inner.WriteAsync(buffer, cancellationToken);
            Interlocked.Add(ref server._sent, buffer.Length);
        }
    }
}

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
    private long _mostOnOneConnection;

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

    /// <summary>The most bytes written on one connection: what one answer made a client take before it hung up.</summary>
    public long MostOnOneConnection => Interlocked.Read(ref _mostOnOneConnection);

    // ----- answers ---------------------------------------------------------------------------------------------

    /// <summary>Takes the request and never says a word.</summary>
    public static Answer Silent { get; } = (_, _, stop) => Task.Delay(Timeout.Infinite, stop);

    /// <summary>A whole answer: the status line, the headers given and the JSON body with its length.</summary>
    public static Answer Reply(int status, string body, params string[] headers) => Reply(status, Encoding.UTF8.GetBytes(body), "application/json", headers);

    /// <summary>A whole answer of any bytes.</summary>
    public static Answer Reply(int status, byte[] body, string contentType, params string[] headers) => async (_, connection, stop) =>
    {
        var head = $"HTTP/1.1 {status} Answer\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n"
            + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";
        await connection.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        await connection.WriteAsync(body, stop);
    };

    /// <summary>Hangs up without a word once the request is read: an answer lost on the way.</summary>
    public static Answer HangUp { get; } = (_, _, _) => Task.CompletedTask;

    /// <summary>Each request answered by the answer <paramref name="pick"/> gives for it.</summary>
    public static Answer Route(Func<Request, Answer> pick) => (request, connection, stop) => pick(request)(request, connection, stop);

    /// <summary>Passes each request on to a real server and its answer back, except that the answer to a request
    /// <paramref name="lose"/> picks is lost on the way: the server acted on it, the client never hears.</summary>
    public static Answer Forward(Uri to, Func<Request, bool> lose) => async (request, connection, stop) =>
    {
        using var http = new HttpClient { BaseAddress = to };
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Path);
        if (request.Headers.TryGetValue("Authorization", out var key)) message.Headers.TryAddWithoutValidation("Authorization", key);
        if (request.Body.Length > 0) message.Content = new StringContent(request.Body, Encoding.UTF8, "application/json");
        using var answer = await http.SendAsync(message, stop);
        var body = await answer.Content.ReadAsByteArrayAsync(stop);
        if (lose(request)) return;
        await Reply((int)answer.StatusCode, body, answer.Content.Headers.ContentType?.ToString() ?? "application/json")(request, connection, stop);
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
            using var stream = new CountingStream(client.GetStream(), this);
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
        byte[] body;
        if (headers.TryGetValue("Transfer-Encoding", out var coding) && coding.Contains("chunked", StringComparison.OrdinalIgnoreCase))
        {
            var all = new List<byte>();
            while (all.Count < 1 << 20)
            {
                int size = int.Parse(await ReadLineAsync(stream), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                var chunk = new byte[size];
                await stream.ReadExactlyAsync(chunk, _stop.Token);
                await ReadLineAsync(stream);
                if (size == 0) break;
                all.AddRange(chunk);
            }
            body = [.. all];
        }
        else
        {
            body = new byte[headers.TryGetValue("Content-Length", out var length) ? Math.Min(int.Parse(length, System.Globalization.CultureInfo.InvariantCulture), 1 << 20) : 0];
            await stream.ReadExactlyAsync(body, _stop.Token);
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body));
    }

    private async Task<string> ReadLineAsync(Stream stream)
    {
        var line = new List<byte>();
        var one = new byte[1];
        while (line.Count < 1024 && await stream.ReadAsync(one, _stop.Token) == 1)
        {
            if (one[0] == '\n') break;
            if (one[0] != '\r') line.Add(one[0]);
        }
        return Encoding.ASCII.GetString([.. line]);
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
        private long _written;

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
            _written += buffer.Length;
            long most;
            while ((most = Interlocked.Read(ref server._mostOnOneConnection)) < _written
                && Interlocked.CompareExchange(ref server._mostOnOneConnection, _written, most) != most)
            {
            }
        }
    }
}

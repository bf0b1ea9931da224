using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Myriad.Scores;

/// <summary>
/// Connections at the door, as they are accepted: the total is kept below what the process's file limit allows
/// (with a reserve for the database, the logs, the runtime's new threads and the accept itself, so that nothing
/// ever fails for want of a descriptor), and one client may hold only so many at once, so that idle connections from
/// one place cannot crowd out everybody else. The trusted proxies are not counted per client: their players are.
/// A connection is counted from its accept until its socket is closed, and one over a limit is closed in the accept
/// loop itself, before the next accept: however busy the machine, refused connections never pile up waiting for a
/// thread to close them. (A process out of descriptors cannot even start a thread, and the runtime ends it then with
/// "Out of memory.")
/// </summary>
public sealed class ConnectionGate(int allowed, int perClient, Func<IPAddress, bool> isProxy, ScoreMetrics metrics)
{
    /// <summary>Descriptors kept free for everything that is not a client connection: 256 and a quarter of the
    /// limit.</summary>
    public static long Reserve(long files) => 256 + files / 4;

    private readonly Lock _lock = new();
    private readonly Dictionary<ClientAddress, int> _open = new();
    private int _total;

    /// <summary>The connections this server holds at most.</summary>
    public int Allowed => allowed;

    /// <summary>The connections open now (accepted, their socket not yet closed).</summary>
    public int Open
    {
        get
        {
            lock (_lock) return _total;
        }
    }

    /// <summary>The connections a server may hold: the configured number, or less when the file limit, less the
    /// descriptors the process holds already (the runtime's own, some 250) and the reserve, is lower.</summary>
    public static int AllowedBy(int configured)
    {
        if (OpenFileLimit() is not { } files) return configured;
        return (int)Math.Clamp(Math.Min(configured, files - OpenFiles() - Reserve(files)), 16, int.MaxValue);
    }

    /// <summary>Kestrel's transport with the gate in its accept loop.</summary>
    public IConnectionListenerFactory Guard(IConnectionListenerFactory transport) => new GuardedTransport(transport, this);

    /// <summary>Takes a place for a connection from <paramref name="remote"/>: false when the server is full or the
    /// client holds its share. <paramref name="client"/> is the client counted (null for a proxy or a local socket).</summary>
    internal bool TryEnter(EndPoint? remote, out ClientAddress? client)
    {
        var address = (remote as IPEndPoint)?.Address;
        client = address is null || isProxy(address) ? null : ClientAddress.Of(address);
        lock (_lock)
        {
            if (_total >= allowed)
            {
                metrics.ConnectionRefused("server full");
                return false;
            }
            if (client is { } c)
            {
                ref int open = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_open, c, out _);
                if (open >= perClient)
                {
                    metrics.ConnectionRefused("client");
                    return false;
                }
                open++;
            }
            _total++;
            return true;
        }
    }

    /// <summary>Gives back the place of a connection whose socket is closed.</summary>
    internal void Leave(ClientAddress? client)
    {
        lock (_lock)
        {
            _total--;
            if (client is not { } c) return;
            ref int open = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_open, c);
            if (--open == 0) _open.Remove(c);
        }
    }

    /// <summary>The descriptors this process holds now (0 where the system does not say).</summary>
    public static int OpenFiles()
    {
        try
        {
            return Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The soft limit of open files of this process, where the system says it (Linux).</summary>
    public static long? OpenFileLimit()
    {
        try
        {
            if (!File.Exists("/proc/self/limits")) return null;
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    private sealed class GuardedTransport(IConnectionListenerFactory inner, ConnectionGate gate) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new GuardedListener(await inner.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), gate);

        public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);
    }

    private sealed class GuardedListener(IConnectionListener inner, ConnectionGate gate) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                var connection = await inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
                if (connection is null) return null;
                if (gate.TryEnter(connection.RemoteEndPoint, out var client)) return new GuardedConnection(connection, gate, client);
                // Closed here and now: the transport's abort closes the socket at once; the rest of its teardown
                // (its loops ending, its buffers going back) needs no descriptor.
                connection.Abort(new ConnectionAbortedException("too many connections"));
                _ = Forget(connection.DisposeAsync());
            }
        }

        private static async Task Forget(ValueTask disposal)
        {
            try
            {
                await disposal.ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ConnectionAbortedException or ObjectDisposedException)
            {
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    /// <summary>A connection as the transport made it, that gives its place back once the transport has closed it.</summary>
    private sealed class GuardedConnection(ConnectionContext inner, ConnectionGate gate, ClientAddress? client) : ConnectionContext
    {
        private int _left;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }

        public override IFeatureCollection Features => inner.Features;

        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }

        public override System.IO.Pipelines.IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }

        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }

        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }

        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

        public override void Abort() => inner.Abort();

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync().ConfigureAwait(false);
            }
            finally
            {
                if (Interlocked.Exchange(ref _left, 1) == 0) gate.Leave(client);
                await base.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}

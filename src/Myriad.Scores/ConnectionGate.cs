using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Myriad.Scores;

/// <summary>
/// Connections at the door, before any request: the total is kept below what the process's file limit allows
/// (with a reserve for the database, the logs and the accept itself, so that accepting never fails for want of a
/// descriptor), and one client may hold only so many at once, so that idle connections from one place cannot
/// crowd out everybody else. The trusted proxies are not counted per client: their players are.
/// </summary>
public sealed class ConnectionGate(int perClient, Func<IPAddress, bool> isProxy, ScoreMetrics metrics)
{
    /// <summary>Descriptors kept free for everything that is not a client connection, and for the connections that
    /// are accepted only to be closed again at once (a burst of them holds many for a moment): 256 and a quarter
    /// of the limit.</summary>
    public static long Reserve(long files) => 256 + files / 4;

    private readonly Lock _lock = new();
    private readonly Dictionary<ClientAddress, int> _open = new();

    /// <summary>The connections a server may hold: the configured number, or less when the file limit, less the
    /// descriptors the process holds already (the runtime's own, some 250) and the reserve, is lower.</summary>
    public static int Allowed(int configured)
    {
        if (OpenFileLimit() is not { } files) return configured;
        return (int)Math.Clamp(Math.Min(configured, files - OpenFiles() - Reserve(files)), 16, int.MaxValue);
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

    /// <summary>The connection middleware: a client over its share is closed at once.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is null || isProxy(address))
        {
            await next(connection).ConfigureAwait(false);
            return;
        }
        var client = ClientAddress.Of(address);
        lock (_lock)
        {
            int open = _open.GetValueOrDefault(client);
            if (open >= perClient)
            {
                metrics.ConnectionRefused();
                return;
            }
            _open[client] = open + 1;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            lock (_lock)
            {
                if (--CollectionsMarshalRef(client) == 0) _open.Remove(client);
            }
        }
    };

    private ref int CollectionsMarshalRef(ClientAddress client) =>
        ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_open, client);
}

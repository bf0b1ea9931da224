using Myriad.Platform;

namespace Myriad.Scores.Tests;

/// <summary>A test's own data folder of the game, removed at its end, and the lines the game logged.</summary>
public abstract class GameDataFolder : IDisposable
{
    private readonly List<string> _log = new();

    protected string Data { get; } = Directory.CreateTempSubdirectory("myriad-client-").FullName;

    protected string QueuePath => Path.Combine(Data, OnlineGameServices.QueueFile);

    protected string AccountPath => Path.Combine(Data, OnlineGameServices.AccountFile);

    protected void Log(string line)
    {
        lock (_log) _log.Add(line);
    }

    protected string[] Logged()
    {
        lock (_log) return [.. _log];
    }

    public void Dispose()
    {
        try { Directory.Delete(Data, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;

namespace Myriad.Scores.Tests;

/// <summary>A game on the headless host, in the ranking panel, whose game services talk to a score server and keep
/// their files in a data folder.</summary>
public sealed class OnlineGame : IDisposable
{
    private OnlineGame(HeadlessHost host, OnlineGameServices services, List<string> myLog)
    {
        Host = host;
        Services = services;
        MyLog = myLog;
    }

    public HeadlessHost Host { get; }

    public OnlineGameServices Services { get; }

    /// <summary>Every text the sign-in line showed, in order.</summary>
    public List<string> MyLog { get; }

    public static readonly GameSettings Settings = new() { DisplayName = "Hero" };

    public static OnlineGame Start(string dataDir, Uri server, Action<string> log, TimeSpan? retryEvery = null, TimeSpan? timeout = null)
    {
        OnlineGameServices? services = null;
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Log = log,
            Configure = c =>
            {
                c.AddService(Settings);
                c.AddService<IGameServices>(services = new OnlineGameServices(dataDir, Settings, server, c.GameThread, log,
                    retryEvery ?? TimeSpan.FromMilliseconds(200), timeout));
            },
        });
        var myLog = new List<string>();
        host.Manager<cGameLoginManager>().myLog!.Changed += myLog.Add;
        host.Click("Rank_Box_Btn").Step();
        return new OnlineGame(host, services!, myLog);
    }

    /// <summary>Steps frames until the condition holds (network answers take real time), at most 30 seconds.</summary>
    public void StepUntil(Func<bool> condition, string what) => StepUntil(Host, condition, what);

    public static void StepUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out waiting for " + what);
            host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>A local port nothing listens on.</summary>
    public static int FreePort() => Myriad.Scores.Testing.PostgresCluster.FreePort();

    public void Dispose() => Services.Dispose();
}

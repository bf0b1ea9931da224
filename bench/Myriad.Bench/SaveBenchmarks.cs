using BenchmarkDotNet.Attributes;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Save;

namespace Myriad.Bench;

/// <summary>The main save's write of its 150 keys (run in every frame) and the file store's write to disk.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost _host = null!;
    private cMoneyDataSaveManager _save = null!;
    private cMoneyManager _wallet = null!;
    private FilePreferenceStore _file = null!;
    private string _dir = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Launch("Stage1", new HostOptions { RethrowErrors = true });
        _host.Step();
        _save = _host.Manager<cMoneyDataSaveManager>();
        _wallet = _host.Manager<cMoneyManager>();
        _dir = Directory.CreateTempSubdirectory("myriad-bench-").FullName;
        _file = FilePreferenceStore.Open(_dir, _ => { });
        foreach (var (k, v) in ((MemoryPreferenceStore)_host.Context.Store).Snapshot)
        {
            if (v.Kind == PreferenceKind.Int) _file.SetInt(k, v.Int);
            else if (v.Kind == PreferenceKind.Float) _file.SetFloat(k, v.Float);
            else _file.SetString(k, v.Text!);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A steady frame's save: nothing changed, nothing allocated.</summary>
    [Benchmark]
    public void MoneySaveData_unchanged() => _save.MoneySaveData();

    /// <summary>A frame in which the gold changed: one decimal text is formatted.</summary>
    [Benchmark]
    public void MoneySaveData_gold_changed()
    {
        _wallet.Gold_Num++;
        _save.MoneySaveData();
    }

    /// <summary>The once-a-second write: temporary file, flush to disk, rename, folder flush.</summary>
    [Benchmark]
    public void FileStore_flush()
    {
        _file.SetInt("Heart_Num", _n++);
        _file.Flush();
    }
}

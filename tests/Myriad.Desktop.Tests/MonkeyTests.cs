using System.Globalization;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Platform;
using Myriad.Save;

namespace Myriad.Desktop.Tests;

/// <summary>
/// A seeded monkey plays the game through the headless host: clicks on shown buttons, holds of random length, taps
/// anywhere on the canvas, keys, text in the focused field, huge and tiny frames, scene switches and restarts from
/// the save, across every scene. After every event nothing has thrown, no currency is below zero, every saved value
/// is within its range and no label shows "NaN" or a character the game's own font cannot draw; after every
/// restart the save reads back exactly as it was written and the scene starts from it.
/// MONKEY_EVENTS=N plays N events (100,000 by default), MONKEY_SEED=S another seed; a failure names both.
/// </summary>
public sealed class MonkeyTests() : TempFolderTest("myriad-monkey-tests")
{
    private static int Events => int.TryParse(Environment.GetEnvironmentVariable("MONKEY_EVENTS"), out int n) && n > 0 ? n : 100_000;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), out int s) ? s : 20261223;

    private static readonly string[] s_stages = ["Stage1", "Stage2", "Stage3"];
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(static k => k is not (Key.None or Key.F11 or Key.F12)).ToArray();
    private static readonly string[] s_texts = ["5207318946", "731946028", "0000000000", "쿠폰", "🙂", " ", "١٢٣", "\u0301", "9999999999999999999999999999999999999"];
    private static readonly float[] s_oddFrames = [1e-3f, 1f / 3f, 2f, 30f];

    private FilePreferenceStore _store = null!;
    private HeadlessHost _host = null!;
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 12, 0, 0));
    private int _restarts;

    [Fact]
    public void A_seeded_monkey_breaks_nothing_across_every_scene()
    {
        var random = new Random(Seed);
        var old = TextInput.Clipboard;
        TextInput.Clipboard = () => s_texts[random.Next(s_texts.Length)];
        Launch(null, random);
        string what = "the start";
        int i = 0;
        try
        {
            for (; i < Events; i++)
            {
                what = Play(random);
                Check();
            }
        }
        catch (Exception e)
        {
            Assert.Fail($"MONKEY_SEED={Seed} MONKEY_EVENTS={i + 1}: event {i} ({what}) in {_host.Game.CurrentSceneName}: {e}");
        }
        finally
        {
            TextInput.Clipboard = old;
            _host.Game.Leave();
            _store.Dispose();
        }
        Assert.True(_restarts > 0, "the monkey never restarted the game");
    }

    private void Launch(string? scene, Random random)
    {
        _store = OpenStore();
        _host = HeadlessHost.Launch(scene, new HostOptions { Store = _store, Random = new SeededRandom((ulong)random.Next()), Clock = _clock, Log = _ => { } });
    }

    /// <summary>
    /// Opens the save. Other tests of this process start programs meanwhile, and a program being started holds a copy
    /// of every open descriptor until it has loaded (the lock's too): a lock let go a moment ago may still be held by
    /// such a copy for a few milliseconds, so the monkey asks again a few times before it counts as a fault.
    /// </summary>
    private FilePreferenceStore OpenStore()
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return FilePreferenceStore.Open(Folder, _ => { });
            }
            catch (DataFolderInUseException) when (attempt < 50)
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>One random event and the frames that follow it; returns what it was.</summary>
    private string Play(Random random)
    {
        var scene = _host.Scene;
        int roll = random.Next(1000);
        string what;
        if (roll < 450 && Buttons(scene) is { Count: > 0 } buttons)
        {
            var b = buttons[random.Next(buttons.Count)];
            what = "click " + b.Owner.Name;
            scene.QueueClick(b);
            _host.Step(random.Next(1, 4));
        }
        else if (roll < 550 && Buttons(scene) is { Count: > 0 } held)
        {
            var b = held[random.Next(held.Count)];
            int frames = random.Next(1, 240);
            what = $"hold {b.Owner.Name} for {frames} frames";
            scene.QueuePress(b);
            _host.Step(frames);
            if (_host.Game.Current == scene) scene.QueueRelease(b);
            _host.Step();
        }
        else if (roll < 700)
        {
            float x = random.Next(-20, 1100), y = random.Next(-20, 1940);
            what = $"tap {x} {y}";
            _host.Tap(x, y).Step();
        }
        else if (roll < 800)
        {
            var k = s_keys[random.Next(s_keys.Length)];
            what = "key " + k;
            _host.Key(k).Step();
        }
        else if (roll < 880)
        {
            var t = s_texts[random.Next(s_texts.Length)];
            what = "type " + t;
            _host.Type(t).Step();
            if (random.Next(2) == 0) _host.Key(Key.Enter).Step();
        }
        else if (roll < 940)
        {
            float dt = s_oddFrames[random.Next(s_oddFrames.Length)];
            int frames = dt >= 1f ? random.Next(1, 4) : random.Next(1, 30);
            what = $"{frames} frames of {dt} s";
            float was = _host.FrameTime;
            _host.FrameTime = dt;
            _host.Step(frames);
            _host.FrameTime = was;
        }
        else if (roll < 980)
        {
            var to = s_stages[random.Next(s_stages.Length)];
            what = "switch to " + to;
            _host.Game.LoadScene(to);
            _host.Step();
        }
        else
        {
            what = "restart";
            Restart(random);
        }
        // The code check runs off the game thread: its result is waited for, so that a seed always plays alike.
        if (_host.Game.Current?.FindComponent<Myriad.Rewards.CouponManager>() is { } coupons)
        {
            while (!coupons.CheckFinished) Thread.Sleep(1);
        }
        if (_host.Context.Application.QuitRequested)
        {
            what += ", then the game was quit and started again";
            Restart(random);
        }
        return what;
    }

    private static List<Button> Buttons(Scene scene) =>
        scene.FindAll<Button>().Where(static b => b.Enabled && b.Interactable && b.Owner.ActiveInHierarchy).ToList();

    /// <summary>Ends the game the way a player does, opens the save again and starts in a random scene.</summary>
    private void Restart(Random random)
    {
        _restarts++;
        _host.Game.Leave();
        var saved = new Dictionary<string, PreferenceValue>(_store.Snapshot, StringComparer.Ordinal);
        _store.Dispose();

        int pick = random.Next(4);
        Launch(pick == 3 ? null : s_stages[pick], random);
        Assert.Equal(saved.Count, _store.Snapshot.Count);
        foreach (var (key, value) in saved)
        {
            Assert.True(_store.Snapshot.TryGetValue(key, out var again), $"{key} is missing after the restart");
            Assert.True(Same(value, again), $"{key} was saved as {value} and read back as {again}");
        }
        // The first frame runs the start steps, which load the save; a frame of a millisecond is too short for an
        // attack, so the fields the save writes hold what was saved (unless a monster was saved at zero, which the
        // first frame counts as a kill).
        float was = _host.FrameTime;
        _host.FrameTime = 1e-3f;
        _host.Step();
        _host.FrameTime = was;
        bool killPending = saved.TryGetValue("HP", out var hp) && long.Parse(hp.Text!, CultureInfo.InvariantCulture) <= 0;
        if (Fields() is { } fields && !killPending)
        {
            foreach (var key in (string[])["Heart_Num", "Gold_Num", "Crystal_Num", "ItemCoupon_Num", "UmulCoupon_Num", "Stage_Num", "Count", "BossClearNum", "CouponCheck1", "CouponCheck2"])
            {
                if (saved.TryGetValue(key, out var value)) Assert.True(Same(value, fields.Snapshot[key]), $"{key} was saved as {value} and loaded as {fields.Snapshot[key]}");
            }
        }
    }

    private static bool Same(PreferenceValue a, PreferenceValue b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float) && a.Text == b.Text;

    /// <summary>Every field the main save writes, as the save would write it now; null outside a stage scene.</summary>
    private MemoryPreferenceStore? Fields()
    {
        if (_host.Game.Current?.FindComponent<cMoneyDataSaveManager>() is not { } save) return null;
        var into = new MemoryPreferenceStore();
        save.SaveInto(into);
        return into;
    }

    private void Check()
    {
        if (_host.Game.Current is not { } scene) return;
        if (Fields() is { } fields)
        {
            foreach (var e in MainSaveCatalog.Entries)
            {
                var v = fields.Snapshot[e.Key];
                Assert.True(e.Holds(v), $"{e.Key} = {v}, outside {e.RangeText}");
            }
        }
        foreach (var label in scene.FindAll<TextLabel>())
        {
            if (!label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            Assert.False(label.Text.Contains("NaN", StringComparison.Ordinal), $"{label.Owner.Name} shows \"{label.Text}\"");
            foreach (var rune in label.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                Assert.True(cp is '\n' or (>= 0x20 and <= 0x7E) || BuiltinFont.Composes(cp),
                    $"{label.Owner.Name} shows U+{cp:X4}, which the game's font cannot draw, in \"{label.Text}\"");
            }
        }
    }
}

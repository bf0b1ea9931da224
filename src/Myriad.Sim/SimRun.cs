using System.Diagnostics;
using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Sim;

/// <summary>
/// One simulated player: a headless game from a new save, the policy acting between frames, one row a simulated
/// minute. Nothing here depends on the wall clock or on other runs, so the same seed and policy give the same rows.
/// </summary>
public sealed class SimRun
{
    private readonly SimClock _clock;
    private long _framesDone;
    private int _stageNow;

    public SimRun(string policy, ulong seed, SimSettings settings)
    {
        Settings = settings;
        Seed = seed;
        Policy = Policy.Create(policy, settings.ScriptText is { } text ? Script.Parse(text) : null);
        _clock = new SimClock(settings.Start);
    }

    public SimSettings Settings { get; }
    public ulong Seed { get; }
    public Policy Policy { get; }
    public string Label => $"{Policy.Name} seed {Seed}";

    public List<ProgressRow> Rows { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>The store the run plays on: once the run is done, what the game saved last.</summary>
    public MemoryPreferenceStore? Save { get; private set; }

    /// <summary>The first game second at which each milestone of <see cref="SimSettings"/> was reached (NaN: never).</summary>
    public double[] StageReached { get; } = Fill(SimSettings.StageMilestones.Length);
    public double[] BossReached { get; } = Fill(SimSettings.BossMilestones.Length);

    public Wall StageWall { get; private set; }
    public Wall BossWall { get; private set; }
    public double WallSeconds { get; private set; }

    /// <summary>The processor time the run's thread took (NaN where the system does not say): beside
    /// <see cref="WallSeconds"/> it tells a run that waited for a core from one that had more to do.</summary>
    public double CpuSeconds { get; private set; } = double.NaN;
    public long Frames => Interlocked.Read(ref _framesDone);
    public int StageNow => Volatile.Read(ref _stageNow);
    public Exception? Failure { get; private set; }
    public bool Done { get; private set; }
    public bool Cancelled { get; private set; }

    private static double[] Fill(int n)
    {
        var a = new double[n];
        Array.Fill(a, double.NaN);
        return a;
    }

    /// <summary>Plays the whole run; a fault in the game ends it and is kept in <see cref="Failure"/>.</summary>
    public void Run(CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        double cpu = ThreadCpu.Seconds();
        try
        {
            Play(cancel);
        }
        catch (OperationCanceledException)
        {
            Cancelled = true;
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            WallSeconds = watch.Elapsed.TotalSeconds;
            CpuSeconds = ThreadCpu.Seconds() - cpu;
            Done = true;
        }
    }

    private void Play(CancellationToken cancel)
    {
        float dt = Settings.FrameTime;
        double step = dt;
        var save = new MemoryPreferenceStore();
        Save = save;
        var random = new SeededRandom(Seed);
        // The start scene loads the first stage scene, which is where a run of the game (and every return) begins.
        HeadlessHost Open() => HeadlessHost.Launch("Stage1", new HostOptions
        {
            Store = save,
            Random = random,
            Clock = _clock,
            FrameTime = dt,
            RethrowErrors = true,
            Log = Log.Add,
            Configure = static c => c.FixedFrames = true, // a coupon's check comes in the next frame, as in any replay
        });
        var host = Open();
        var session = new Session(host);
        var policy = Policy;
        long total = Settings.TotalFrames;
        // The first moves come a second in, after the scene's start steps have loaded the save.
        long secondNo = 1, nextSecond = FrameAt(1, step);
        long nextMinute = 0;
        int minute = 0;
        int maxStage = 0, maxBoss = -1;
        double lastStage = 0, lastBoss = 0;
        Wall stageWall = default, bossWall = default;
        long played = 0;
        bool left = false;

        for (long frame = 0; frame < total; frame++)
        {
            double time = frame * step;
            _clock.GameSeconds = time;
            session.Refresh();
            policy.BeforeFrame(session, time + step);
            if (policy.QuitRequested) break;
            if (frame == nextSecond)
            {
                double back = policy.ComesBackAt(time);
                if (!double.IsNaN(back))
                {
                    // The game is closed (its way out saves) and started again later on the save it left; the rows of
                    // the time between show the state that the save holds.
                    host.Game.Leave();
                    long returnFrame = Math.Max(frame + 1, FrameAt(back, step));
                    while (nextMinute < Math.Min(returnFrame, total))
                    {
                        if (Rows.Count > 0) Rows.Add(Rows[^1] with { Minute = minute });
                        minute++;
                        nextMinute = FrameAt(minute * 60L, step) - 1;
                    }
                    if (returnFrame >= total)
                    {
                        played = total;
                        left = true;
                        break;
                    }
                    frame = returnFrame;
                    time = frame * step;
                    _clock.GameSeconds = time;
                    save = policy.OnReturn(save);
                    Save = save;
                    host = Open();
                    session = new Session(host);
                    session.Refresh();
                    // As at the first start, the first moves come a second in, after the start steps have loaded.
                    secondNo = (long)Math.Floor(time + 1e-9) + 1;
                    nextSecond = FrameAt(secondNo, step);
                }
                if (frame == nextSecond)
                {
                    if (session.InStage) policy.EverySecond(session, time);
                    secondNo++;
                    nextSecond = FrameAt(secondNo, step);
                }
            }

            host.Game.Tick(dt);
            played = frame + 1;
            double end = time + step;

            if (session.Refresh())
            {
                var m = session.Monster;
                if (m.Stage_Num > maxStage)
                {
                    if (maxStage > 0) stageWall = Longer(stageWall, lastStage, end);
                    maxStage = m.Stage_Num;
                    lastStage = end;
                    Mark(StageReached, SimSettings.StageMilestones, maxStage, end);
                    Volatile.Write(ref _stageNow, maxStage);
                }
                int bosses = session.BossSelect.BossClearNum;
                if (bosses > maxBoss)
                {
                    if (maxBoss >= 0) bossWall = Longer(bossWall, lastBoss, end);
                    maxBoss = bosses;
                    lastBoss = end;
                    Mark(BossReached, SimSettings.BossMilestones, maxBoss, end);
                }
                if (frame == nextMinute)
                {
                    Rows.Add(Sample(session, minute));
                    minute++;
                    nextMinute = FrameAt(minute * 60L, step) - 1;
                }
            }
            else if (frame == nextMinute)
            {
                nextMinute++; // a switch is loading: the row is taken in the next frame of a stage scene
            }

            if ((frame & 1023) == 0)
            {
                Interlocked.Exchange(ref _framesDone, frame + 1);
                cancel.ThrowIfCancellationRequested();
            }
        }
        double last = played * step;
        StageWall = Longer(stageWall, lastStage, last);
        BossWall = Longer(bossWall, lastBoss, last);
        Interlocked.Exchange(ref _framesDone, played);
        if (!left) host.Game.Leave();
    }

    /// <summary>The first frame whose start lies at or after the given game second.</summary>
    private static long FrameAt(double second, double step) => (long)Math.Ceiling(second / step - 1e-9);

    private static Wall Longer(Wall best, double from, double to) => to - from > best.Length ? new Wall(from, to - from) : best;

    private static void Mark(double[] reached, int[] milestones, int value, double time)
    {
        for (int i = 0; i < milestones.Length; i++) if (value >= milestones[i] && double.IsNaN(reached[i])) reached[i] = time;
    }

    private ProgressRow Sample(Session s, int minute)
    {
        var w = s.Wallet;
        var st = s.Stats;
        int weaponLevels = 0, best = -1;
        foreach (var g in s.Weapons.Grades)
        {
            weaponLevels += g.ForceCount_Num;
            if (g.ItemCount_Num > 0) best = g.Number;
        }
        int owned = 0, relicLevels = 0;
        foreach (var r in s.Relics.Items)
        {
            if (r.Count_Num > 0) owned++;
            relicLevels += r.Force_Num;
        }
        return new ProgressRow(minute, s.BossSelect.Scene_Num + 1, s.Monster.Stage_Num, w.Gold_Num, s.Attack.NowDamage,
            s.Monster.NowMonsterGold, s.BossSelect.BossClearNum, w.Heart_Num, w.Crystal_Num, w.ItemCoupon_Num, w.UmulCoupon_Num,
            st.DamageLevel_Num, st.CriDamageLevel_Num, st.CriPersentLevel_Num, st.GoldUpLevel_Num, st.Level_Num,
            weaponLevels, best, owned, relicLevels, Policy.Tally.WeaponDraws, Policy.Tally.RelicDraws);
    }
}

using System.Text;
using Myriad.Away;
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Tests.Support;

namespace Myriad.Tests.Away;

/// <summary>The welcome-back panel on a fixed clock: what a stage scene offers for the time since its last save.</summary>
public class AwayTests
{
    private static readonly DateTime Noon = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly long NoonUnix = new DateTimeOffset(Noon).ToUnixTimeSeconds();
    private const long Gold = 1_630_000;

    /// <summary>The fight of <see cref="Save"/>: a monster of a million hit points, which no test here kills, so that
    /// only the claim moves the gold (the rest reward pays nothing before the first kill).</summary>
    private static AwayFight Fight(int stage) => new() { Stage = stage, MaxHp = 1_000_000, GoldBase = 3000 };

    /// <summary>A player who left at <paramref name="stage"/> with 163만 gold, <paramref name="ago"/> seconds before
    /// noon (no time kept: a save from before away earnings).</summary>
    private static MemoryPreferenceStore Save(long? ago, int stage = 19)
    {
        var s = new MemoryPreferenceStore();
        s.SetInt("Scene_Num", 0);
        s.SetInt("Stage_Num", stage);
        s.SetDecimal("Gold_Num", Gold);
        s.SetDecimal("MaxHp", 1_000_000);
        s.SetDecimal("HP", 1_000_000);
        s.SetDecimal("MonsterGold_Num", 3000);
        if (ago is { } a) s.SetDecimal(AwaySave.LastSeenKey, NoonUnix - a);
        return s;
    }

    private static HeadlessHost Start(IPreferenceStore store, IClock? clock = null, Ears? ears = null, Action<GameContext>? configure = null,
        IReadOnlyDictionary<string, Func<ISceneContent>>? scenes = null) =>
        HeadlessHost.Launch("Stage1", new HostOptions
        {
            Store = store,
            Clock = clock ?? new FixedClock(Noon),
            Random = new SeededRandom(3),
            Audio = ears,
            Configure = configure,
            Scenes = scenes,
            FrameTime = 1f / 60f,
        }).Step();

    private static cAwayManager Away(HeadlessHost host) => host.Manager<cAwayManager>();

    private static long Stored(MemoryPreferenceStore store) => long.Parse(store.GetString(AwaySave.LastSeenKey), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Two_hours_away_are_offered_as_the_rules_gold_and_paid_only_on_the_claim_with_a_chime_and_a_bounce()
    {
        var store = Save(7200);
        var ears = new Ears();
        var host = Start(store, ears: ears);
        long earned = AwayEarnings.For(Fight(19), 7200);
        Assert.True(earned > 0);
        Assert.True(host.IsShown(AwayPanel.BoxName));
        Assert.Equal(AwayPanel.Title, host.Text("Away_Title"));
        Assert.Equal("2시간", host.Text("AwayTime_Text"));
        Assert.Equal(NumberText.Format(earned, MoneyVariant.Money), host.Text("AwayGold_Text"));
        Assert.Equal(AwayPanel.ClaimCaption, host.Text("AwayClaim_Btn_Caption"));
        Assert.Equal(AwayPanel.DoubleCaption, host.Text("AwayDouble_Btn_Caption"));

        // Nothing is paid, and the old time stays, for as long as the panel waits.
        host.Step(300);
        Assert.Equal(Gold, host.Wallet().Gold_Num);
        Assert.Equal(NoonUnix - 7200, Stored(store));
        ears.Take();

        host.Click("AwayClaim_Btn").Step();
        Assert.Equal(Gold + earned, host.Wallet().Gold_Num);
        Assert.False(host.IsShown(AwayPanel.BoxName));
        Assert.Equal(NoonUnix, Stored(store));
        Assert.Equal(["click", "reward"], ears.Take());
        var counter = host.Wallet().Gold_Text!.Owner;
        host.Step(5);
        Assert.True(counter.Scale.X > 1.05f, "the gold counter did not bounce");
        host.Step(30);
        Assert.Equal(1f, counter.Scale.X);
        // One claim pays once.
        host.Click("AwayClaim_Btn").Step(2);
        Assert.Equal(Gold + earned, host.Wallet().Gold_Num);
    }

    [Theory]
    [InlineData(3 * 86400, 43200, "12시간")] // three days pay the twelve-hour cap
    [InlineData(3 * 3600 + 12 * 60 + 40, 3 * 3600 + 12 * 60 + 40, "3시간 12분")]
    [InlineData(60, 60, "1분")]
    [InlineData(59, 0, null)] // a start within a minute of the last save
    [InlineData(0, 0, null)]
    [InlineData(-3600, 0, null)] // the clock was set back an hour
    public void The_time_away_is_counted_from_the_last_save_with_the_clock_kept_safe(long ago, long counted, string? text)
    {
        var store = Save(ago);
        var log = new List<string>();
        var host = Start(store, configure: c => c.Log = log.Add);
        var away = Away(host);
        Assert.Equal(counted, away.AwayTime_Num);
        if (counted > 0)
        {
            Assert.True(host.IsShown(AwayPanel.BoxName));
            Assert.Equal(text, host.Text("AwayTime_Text"));
            Assert.Equal(AwayEarnings.For(Fight(19), counted), away.AwayGold_Num);
            Assert.Equal(NoonUnix - ago, Stored(store));
            return;
        }
        // Nothing to offer: no panel, no gold, and the time is the present one from the first frame on (a clock set
        // back resets it and says so in the log).
        Assert.False(host.IsShown(AwayPanel.BoxName));
        host.Step(60);
        Assert.Equal(Gold, host.Wallet().Gold_Num);
        Assert.Equal(NoonUnix, Stored(store));
        Assert.Equal(ago < 0, log.Any(l => l.Contains("stands before the last save", StringComparison.Ordinal)));
    }

    /// <summary>Every object's shown flag, place and size, every label's text and colour, and every stored key but
    /// the time of the last save: what a frame shows and what the game keeps (the away manager and its hidden panel
    /// left out).</summary>
    private static string Snapshot(HeadlessHost host, MemoryPreferenceStore store)
    {
        var sb = new StringBuilder();
        void Walk(SceneObject o)
        {
            sb.Append(o.Name).Append(o.ActiveInHierarchy ? '+' : '-').Append(o.Position).Append(o.Scale);
            if (o.GetComponent<TextLabel>() is { } l) sb.Append('"').Append(l.Text).Append('"').Append(l.Color);
            sb.Append('\n');
            foreach (var c in o.Children) if (c.Name is not (AwayPanel.BoxName or "AwayManager")) Walk(c);
        }
        Walk(host.Scene.Root);
        return sb.Append(Kept(store)).ToString();
    }

    private static string Kept(MemoryPreferenceStore store)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in store.Snapshot.OrderBy(static e => e.Key, StringComparer.Ordinal))
            if (k != AwaySave.LastSeenKey) sb.Append(k).Append('=').Append(v).Append('\n');
        return sb.ToString();
    }

    [Fact]
    public void A_new_game_and_a_save_without_the_time_play_exactly_as_a_game_without_away_earnings()
    {
        // The same game with the away manager switched off before it ever starts.
        var without = new Dictionary<string, Func<ISceneContent>>
        {
            ["Stage1"] = static () => new StageScene(1, static rig => rig.Away.Owner.SetActive(false)),
        };
        foreach (var save in new Func<MemoryPreferenceStore>[] { static () => new MemoryPreferenceStore(), static () => Save(null) })
        {
            MemoryPreferenceStore a = save(), b = save();
            var on = Start(a);
            var off = Start(b, scenes: without);
            Assert.False(on.IsShown(AwayPanel.BoxName));
            for (int second = 0; second < 30; second++)
            {
                string expected = Snapshot(off, b), actual = Snapshot(on, a);
                if (expected != actual)
                {
                    var e = expected.Split('\n');
                    var x = actual.Split('\n');
                    int i = 0;
                    while (i < Math.Min(e.Length, x.Length) && e[i] == x[i]) i++;
                    Assert.Fail($"second {second}: line {i}: expected {(i < e.Length ? e[i] : "(end)")}, got {(i < x.Length ? x[i] : "(end)")}");
                }
                on.Step(60);
                off.Step(60);
            }
            on.Game.Leave();
            off.Game.Leave();
            Assert.Equal(Kept(b), Kept(a));
            // The one key the feature adds: the time of the last save, for the next start.
            Assert.Equal(NoonUnix, Stored(a));
            Assert.False(b.HasKey(AwaySave.LastSeenKey));
        }
    }

    /// <summary>An advert service whose adverts always fail, a frame after they were asked for.</summary>
    private sealed class FailingAds(GameContext context) : IAdService
    {
        public void Initialize(string gameId, bool testMode) { }

        public bool IsReady(string placementId) => true;

        public void Show(string placementId, Action<ShowResult> onResult) => context.GameThread.Post(() => onResult(ShowResult.Failed));
    }

    [Theory]
    [InlineData(ShowResult.Finished, 2)]
    [InlineData(ShowResult.Skipped, 1)]
    [InlineData(ShowResult.Failed, 1)]
    public void The_double_pays_twice_for_a_finished_advert_and_once_for_a_skipped_or_failed_one(ShowResult result, int times)
    {
        var store = Save(7200);
        var host = Start(store, configure: result == ShowResult.Failed ? static c => c.AddService<IAdService>(new FailingAds(c)) : null);
        long earned = Away(host).AwayGold_Num;
        if (result != ShowResult.Failed)
        {
            // No advert is ready yet: the button takes no press and says so.
            Assert.False(host.Find("AwayDouble_Btn").GetComponent<Button>()!.Interactable);
            Assert.True(host.IsShown("AwayDouble_Wait"));
            host.StepSeconds(LocalAdService.FirstReadyDelay + 0.1f);
        }
        Assert.True(host.Find("AwayDouble_Btn").GetComponent<Button>()!.Interactable);
        host.Click("AwayDouble_Btn").Step();
        if (result == ShowResult.Finished)
        {
            Assert.True(host.IsShown(AdvertPlayer.OverlayName));
            Assert.Equal(cAwayManager.DoubleOffer.Promise, host.Text("Advert_Status"));
            // While the advert plays, the panel's buttons wait and nothing is paid.
            Assert.False(host.Find("AwayClaim_Btn").GetComponent<Button>()!.Interactable);
            host.StepSeconds(LocalAdService.AdvertSeconds - 1);
            Assert.Equal(Gold, host.Wallet().Gold_Num);
            host.StepSeconds(1.1f);
            Assert.Equal(cAwayManager.DoubleOffer.Paid, host.Text("Advert_Status"));
        }
        else if (result == ShowResult.Skipped)
        {
            host.StepSeconds(LocalAdService.AdvertSeconds / 2);
            Assert.Equal(cAwayManager.DoubleOffer.SkipHint, host.Text("Advert_Hint"));
            host.Click("Advert_Close_Btn").Step();
        }
        host.Step(3);
        Assert.Equal(Gold + times * earned, host.Wallet().Gold_Num);
        Assert.False(host.IsShown(AwayPanel.BoxName));
        Assert.Equal(NoonUnix, Stored(store));
    }

    [Fact]
    public void An_exit_with_the_panel_open_keeps_the_earnings_for_the_next_start()
    {
        var store = Save(7200);
        var clock = new FixedClock(Noon);
        var first = Start(store, clock);
        long earned = Away(first).AwayGold_Num;
        first.Step(120);
        // Closed with the panel open, and with its advert half played: nothing is paid, the old time stays.
        clock.Now = Noon.AddMinutes(1);
        first.StepSeconds(LocalAdService.FirstReadyDelay).Click("AwayDouble_Btn").StepSeconds(2);
        first.Game.Leave();
        Assert.Equal(Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Gold_Num"));
        Assert.Equal(NoonUnix - 7200, Stored(store));

        // The next start, as soon as it came, offers at least as much (the old time and a minute more).
        var next = Start(store, clock);
        Assert.True(next.IsShown(AwayPanel.BoxName));
        Assert.Equal(7260, Away(next).AwayTime_Num);
        Assert.Equal(AwayEarnings.For(Fight(19), 7260), Away(next).AwayGold_Num);
        Assert.True(Away(next).AwayGold_Num >= earned);
        next.Click("AwayClaim_Btn").Step();
        long paid = next.Wallet().Gold_Num;
        Assert.Equal(Gold + AwayEarnings.For(Fight(19), 7260), paid);
        next.Game.Leave();
        Assert.Equal(NoonUnix + 60, Stored(store));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Gold_Num"));
    }

    [Fact]
    public void The_panel_lies_over_the_first_play_guide_and_takes_every_press_and_key_until_it_is_claimed()
    {
        var host = Start(Save(7200, stage: 1));
        bool stats = host.IsShown("State_Box");
        Assert.True(host.IsShown(Tutorials.BoxName));
        Assert.True(host.IsShown(AwayPanel.BoxName));
        var skip = host.Find("Tutorial_Skip_Btn").Rect;
        var gear = host.Find("SettingBox_OnOff_Btn").Rect;
        var tab = TabBar.SlotRect(1);
        foreach (var r in new[] { skip, gear, tab })
        {
            var centre = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            for (var o = host.Scene.HitTest(centre); ; o = o.Parent)
            {
                Assert.NotNull(o);
                if (o!.Name == AwayPanel.BoxName) break;
            }
            host.Tap(centre.X, centre.Y).Step(2);
        }
        // Esc too: the panel waits for a choice, and the guide beneath keeps its place.
        host.Key(Key.D2).Step().Key(Key.D5).Step().Key(Key.Escape).Step();
        Assert.True(host.IsShown(Tutorials.BoxName));
        Assert.True(host.IsShown(AwayPanel.BoxName));
        Assert.False(host.IsShown("Setting_Box"));
        Assert.False(host.IsShown("Item_Box"));
        Assert.False(host.IsShown("Quest_Box"));
        Assert.Equal(stats, host.IsShown("State_Box"));
        Assert.Equal(Gold, host.Wallet().Gold_Num);

        // Enter takes the gold; then Esc is the guide's again.
        host.Key(Key.Enter).Step();
        Assert.False(host.IsShown(AwayPanel.BoxName));
        Assert.True(host.IsShown(Tutorials.BoxName));
        Assert.True(host.IsShown("Tutorial_box1")); // the Enter did not turn the guide's page
        Assert.Equal(Gold + AwayEarnings.For(Fight(1), 7200), host.Wallet().Gold_Num);
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown(Tutorials.BoxName));
    }

    [Fact]
    public void Another_stage_scene_in_the_same_run_is_no_time_away()
    {
        var store = Save(7200);
        var clock = new FixedClock(Noon);
        var host = Start(store, clock);
        host.Click("AwayClaim_Btn").Step();
        long paid = host.Wallet().Gold_Num;
        // Three hours in the settings, then to the second region and back: the clock moved, the run did not end.
        clock.Now = Noon.AddHours(3);
        host.Context.Scenes.LoadScene("Stage2");
        host.Step(2);
        Assert.Equal("Stage2", host.Scene.Name);
        Assert.False(host.IsShown(AwayPanel.BoxName));
        Assert.Equal(0, Away(host).AwayGold_Num);
        Assert.Equal(NoonUnix + 3 * 3600, Stored(store));
        host.Context.Scenes.LoadScene("Stage1");
        host.Step(2);
        Assert.False(host.IsShown(AwayPanel.BoxName));
        Assert.Equal(paid, host.Wallet().Gold_Num);
    }
}

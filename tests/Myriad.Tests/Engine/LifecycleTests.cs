/*
 * Checks the order in which components are created, enabled, started, updated and taken down, and
 * how hiding, switching off, resting, destroying and failing change it. Small components write
 * their steps into a shared list, which a test compares with the expected sequence after stepping
 * the host frame by frame. Scene objects are made in a builder passed to the launch, so variables
 * filled there are usable only once the launch has returned. Clearing the list between steps
 * limits a check to the frames that follow.
 */
using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests.Engine;

public class LifecycleTests
{
    /// <summary>Writes each life step it receives into a shared journal.</summary>
    private sealed class Recorder(List<string> log, string id, int order = 0) : Component
    {
        /// <summary>
        /// Lower numbers start first; the default of 0 puts a recorder between the -100 and 10 used
        /// below.
        /// </summary>
        public override int StartOrder => order;
        public override void Awake() => log.Add(id + ".Awake");
        public override void OnEnable() => log.Add(id + ".OnEnable");
        public override void Start() => log.Add(id + ".Start");
        public override void Update() => log.Add(id + ".Update");
        public override void OnDisable() => log.Add(id + ".OnDisable");
        public override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    [Fact]
    public void Creation_and_enable_come_first_then_starts_by_their_order_before_any_update()
    {
        var log = new List<string>();
        var host = FixtureScene.Launch(s =>
        {
            s.Create("board").AddComponent(new Recorder(log, "board", 10));
            s.Create("save").AddComponent(new Recorder(log, "save", -100));
            s.Create("wallet").AddComponent(new Recorder(log, "wallet"));
        });
        host.Step();
        // Only the starts are sorted: -100, 0, 10 gives save, wallet, board. Creation, enabling
        // and updates keep the order in which the objects were made, and each phase finishes for
        // all three before the next begins.
        Assert.Equal(
            ["board.Awake", "save.Awake", "wallet.Awake", "board.OnEnable", "save.OnEnable", "wallet.OnEnable",
             "save.Start", "wallet.Start", "board.Start", "board.Update", "save.Update", "wallet.Update"], log);
    }

    [Fact]
    public void Hidden_objects_wait_and_reactivation_enables_again_without_a_second_creation_or_start()
    {
        var log = new List<string>();
        SceneObject? panel = null;
        var host = FixtureScene.Launch(s =>
        {
            panel = s.Create("panel");
            panel.AddChild("inner").AddComponent(new Recorder(log, "inner"));
            // Hidden while the scene is still being built, so even Awake is held back until the
            // panel is first shown.
            panel.SetActive(false);
        });
        host.Step(3);
        Assert.Empty(log);

        panel!.SetActive(true);
        host.Step();
        panel.SetActive(false);
        host.Step();
        panel.SetActive(true);
        host.Step();
        // The second showing adds only OnEnable and Update, because Awake and Start run once in a
        // component's life.
        Assert.Equal(
            ["inner.Awake", "inner.OnEnable", "inner.Start", "inner.Update", "inner.OnDisable", "inner.OnEnable", "inner.Update"], log);
        // Hiding the panel did not touch the child's own flag.
        Assert.False(panel.FindChild("inner")!.ActiveSelf == false);
    }

    [Fact]
    public void A_child_is_active_only_while_it_and_all_its_ancestors_are_shown()
    {
        SceneObject? a = null, b = null, c = null;
        FixtureScene.Launch(s =>
        {
            a = s.Create("a");
            b = a.AddChild("b");
            c = b.AddChild("c");
        });
        b!.SetActive(false);
        // ActiveSelf is the object's own switch; ActiveInHierarchy also needs its ancestors to be
        // shown.
        Assert.True(c!.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        a!.SetActive(false);
        // Showing b is not enough while a, above it, is hidden.
        b.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        var host = FixtureScene.Launch(s =>
        {
            parent = s.Create("parent");
            parent.AddComponent(new Recorder(log, "parent"));
            parent.AddChild("child").AddComponent(new Recorder(log, "child"));
        });
        host.Step();
        log.Clear();

        host.Scene.Destroy(parent);
        // Destroy only marks the object, so it can still be found until the next frame has ended.
        Assert.NotNull(host.Scene.Find("child"));
        host.Step();
        Assert.Null(host.Scene.Find("parent"));
        Assert.Null(host.Scene.Find("child"));
        Assert.Contains("child.OnDestroy", log);
        Assert.Contains("parent.OnDestroy", log);
        Assert.DoesNotContain("parent.Update", log); // the frame's update loop skips objects marked for destruction
        log.Clear();
        host.Step();
        // A further frame adds nothing: the teardown is not repeated and no update reaches the
        // removed components.
        Assert.Empty(log);
    }

    [Fact]
    public void Templates_are_copied_into_the_scene_and_start_before_their_first_update()
    {
        var log = new List<string>();
        var template = new Template("Monster", () =>
        {
            var o = new SceneObject("Monster");
            o.AddComponent(new Recorder(log, "copy"));
            return o;
        });
        var host = FixtureScene.Launch(s => s.Create("stage"));
        var stage = host.Find("stage");
        var copy1 = host.Scene.Instantiate(template, stage);
        var copy2 = host.Scene.Instantiate(template, stage);
        Assert.NotSame(copy1, copy2);
        Assert.Equal(2, stage.Children.Count);
        // In a running scene a copy is created and enabled inside Instantiate, so the first copy
        // finishes both steps before the second begins.
        Assert.Equal(["copy.Awake", "copy.OnEnable", "copy.Awake", "copy.OnEnable"], log);
        host.Step();
        // The first four entries came from Instantiate; both copies then start before either
        // updates.
        Assert.Equal(["copy.Start", "copy.Start", "copy.Update", "copy.Update"], log.Skip(4));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        SceneObject? p = null, c = null;
        FixtureScene.Launch(s =>
        {
            p = s.Create("p", 100, 200);
            c = p.AddChild("c", 10, 20);
        });
        // Child coordinates are relative to the parent: 100 + 10 and 200 + 20.
        Assert.Equal(new System.Numerics.Vector3(110, 220, 0), c!.Position);
        p!.Translate(new(5, -5, 0));
        Assert.Equal(new System.Numerics.Vector3(115, 215, 0), c.Position);
    }

    [Fact]
    public void Updates_follow_the_component_switch_and_its_objects_shown_state_from_frame_to_frame()
    {
        var log = new List<string>();
        Recorder? rec = null;
        SceneObject? panel = null;
        var host = FixtureScene.Launch(s =>
        {
            panel = s.Create("panel");
            rec = panel.AddChild("inner").AddComponent(new Recorder(log, "inner"));
        });
        host.Step();
        log.Clear();
        rec!.Enabled = false;
        host.Step();
        rec.Enabled = true;
        host.Step();
        panel!.SetActive(false);
        // Switched off while hidden, the component logs nothing here, as hiding had already
        // disabled it; showing the panel then does not enable it either.
        rec.Enabled = false;
        panel.SetActive(true);
        host.Step(); // shown again, but switched off
        rec.Enabled = true;
        // Added to a shown panel of a running scene, so Awake and OnEnable come at once and Start
        // waits for the step.
        var late = panel.AddChild("late").AddComponent(new Recorder(log, "late"));
        host.Step();
        host.Scene.Destroy(panel);
        host.Step(); // marked at once: no update, then taken down at the frame's end
        // Disabling and enabling are logged at the moment of the switch, not at the next frame. On
        // teardown each component gets OnDisable and then OnDestroy before the next one's turn.
        Assert.Equal(
            ["inner.OnDisable", "inner.OnEnable", "inner.Update", "inner.OnDisable", "inner.OnEnable", "late.Awake", "late.OnEnable",
             "late.Start", "inner.Update", "late.Update", "inner.OnDisable", "inner.OnDestroy", "late.OnDisable", "late.OnDestroy"], log);
    }

    /// <summary>In its update: writes its name, then switches or shows what it is told to, then fails if told to.</summary>
    private sealed class Actor(List<string> log, string id) : Component
    {
        public Action? Then;
        public bool Fails;

        public override void Update()
        {
            log.Add(id);
            // Runs before the fault, so a failing update can still have woken another component.
            Then?.Invoke();
            if (Fails) throw new InvalidOperationException(id + " failed");
        }
    }

    [Fact]
    public void A_frame_updates_what_an_earlier_update_switched_on_later_in_the_order_skips_what_it_switched_off_and_goes_on_past_a_fault()
    {
        var log = new List<string>();
        var errors = new List<string>();
        Actor a = null!, b = null!, c = null!, d = null!, e = null!, f = null!;
        var catalog = new Dictionary<string, Func<ISceneContent>>
        {
            ["Fixture"] = () => new FixtureScene("Fixture", s =>
            {
                a = s.Create("a").AddComponent(new Actor(log, "a"));
                b = s.Create("b").AddComponent(new Actor(log, "b"));
                c = s.Create("c").AddComponent(new Actor(log, "c"));
                d = s.Create("d").AddComponent(new Actor(log, "d"));
                e = s.Create("e").AddComponent(new Actor(log, "e"));
                f = s.Create("f").AddComponent(new Actor(log, "f"));
            }),
        };
        // With rethrow off, faults go to the errors list instead of ending the step, which the
        // later checks depend on.
        var host = HeadlessHost.Launch("Fixture", new HostOptions { Scenes = catalog, RethrowErrors = false, Log = errors.Add });
        host.Step();
        Assert.Equal(["a", "b", "c", "d", "e", "f"], log);

        // b and e rest; then c wakes e (later: updated in this frame) and b (earlier: from the next one), d hides f.
        b.Enabled = false;
        // The two are put to rest in different ways, b by its own switch and e by hiding its
        // object, so both ways of waking are covered.
        e.Owner.SetActive(false);
        host.Step();
        c.Then = () =>
        {
            e.Owner.SetActive(true);
            b.Enabled = true;
        };
        d.Then = () => f.Owner.SetActive(false);
        log.Clear();
        host.Step();
        // When c runs, b's place has passed and e's is still ahead; f is hidden by d just before
        // its turn.
        Assert.Equal(["a", "c", "d", "e"], log);

        // A fault is logged and the frame goes on: after a failing update that woke one, and after one in the
        // walk that follows a wake.
        c.Then = null;
        d.Then = null;
        f.Owner.SetActive(true);
        e.Enabled = false;
        host.Step();
        a.Then = () => e.Enabled = true;
        a.Fails = true;
        e.Fails = true;
        log.Clear();
        host.Step();
        // The wake made by a counts although a then fails, and f still runs after the fault in e.
        Assert.Equal(["a", "b", "c", "d", "e", "f"], log);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("error in Actor on a: System.InvalidOperationException: a failed", errors[0]);
        Assert.StartsWith("error in Actor on e: System.InvalidOperationException: e failed", errors[1]);

        // And in a frame with nothing joining.
        a.Then = null;
        e.Fails = false;
        log.Clear();
        errors.Clear();
        host.Step();
        Assert.Equal(["a", "b", "c", "d", "e", "f"], log);
        // Only a still fails, and nobody is newly woken in this frame.
        Assert.Single(errors);
    }

    /// <summary>Writes its name in each update; rests when told to and can be woken from outside.</summary>
    private sealed class Sleeper(List<string> log, string id) : Component
    {
        public bool RestNext;

        public override void Update()
        {
            log.Add(id);
            // Resting takes effect after the current update, so the name is logged once more
            // before the silence.
            if (RestNext) Rest();
        }

        public void WakeUp() => Wake();
    }

    [Fact]
    public void A_resting_component_is_not_updated_until_woken_and_a_wake_from_earlier_in_the_frame_counts_in_that_frame()
    {
        var log = new List<string>();
        Actor first = null!, last = null!;
        Sleeper sleeper = null!;
        var host = FixtureScene.Launch(s =>
        {
            first = s.Create("first").AddComponent(new Actor(log, "first"));
            // Set before the first frame, so the sleeper updates once and then rests.
            sleeper = s.Create("sleeper").AddComponent(new Sleeper(log, "sleeper") { RestNext = true });
            last = s.Create("last").AddComponent(new Actor(log, "last"));
        });
        host.Step(); // the sleeper's update runs once and rests
        host.Step();
        Assert.Equal(["first", "sleeper", "last", "first", "last"], log);

        sleeper.RestNext = false;
        first.Then = sleeper.WakeUp; // earlier in the order: this frame
        log.Clear();
        host.Step();
        Assert.Equal(["first", "sleeper", "last"], log);

        // Without this, first would wake the sleeper again in every frame.
        first.Then = null;
        sleeper.RestNext = true;
        host.Step(); // rests again
        last.Then = sleeper.WakeUp; // later in the order: from the next frame
        log.Clear();
        host.Step();
        host.Step();
        // In the first frame last wakes the sleeper after its place has passed; in the second it
        // updates between the two and rests again.
        Assert.Equal(["first", "last", "first", "sleeper", "last"], log);
    }
}

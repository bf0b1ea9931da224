/*
 * Starts routines on a small Runner component in a headless scene and checks in which frame their
 * steps run. Runner logs a label and Scene.FrameCount at each step, so a test can compare the
 * whole log with the frames it expects. Each test steps the host once before it starts a routine,
 * which puts the first entry in frame 1; the later entries come out of host.Step. How a routine
 * ends, and when its object may be used again, is checked through IsRunning, the log and the
 * scene's count of running routines.
 */
using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests.Engine;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<(string Step, long Frame)> Log = new();

        public IEnumerator<Wait> Frames()
        {
            Log.Add(("a", Scene.FrameCount));
            yield return Wait.NextFrame;
            Log.Add(("b", Scene.FrameCount));
            yield return Wait.NextFrame;
            Log.Add(("c", Scene.FrameCount));
        }

        public IEnumerator<Wait> Seconds(float s)
        {
            Log.Add(("wait", Scene.FrameCount));
            yield return Wait.Seconds(s);
            Log.Add(("done", Scene.FrameCount));
        }
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_one_step_per_frame_after()
    {
        Runner? r = null;
        var host = FixtureScene.Launch(s => r = s.Create("r").AddComponent<Runner>());
        host.Step();
        var routine = r!.StartRoutine(r.Frames());
        Assert.Equal([("a", 1L)], r.Log);
        host.Step(5);
        Assert.Equal([("a", 1L), ("b", 2L), ("c", 3L)], r.Log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Scene.RunningRoutineCount);
    }

    /// <summary>
    /// Reaching the time is enough to resume: started in frame 1, a wait of 0.3 s has gathered
    /// three frames of 0.1 s by frame 4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.025f, 5L)]  // after four frames 0.1 s has gathered: resumed in frame 1 + 4
    [InlineData(0.3f, 0.1f, 4L)]
    [InlineData(0f, 0.1f, 2L)]      // a zero wait still ends the frame
    public void A_timed_wait_resumes_in_the_first_frame_after_its_seconds(float seconds, float dt, long frame)
    {
        Runner? r = null;
        var host = FixtureScene.Launch(s => r = s.Create("r").AddComponent<Runner>(), dt);
        host.Step();
        r!.StartRoutine(r.Seconds(seconds));
        host.Step(10);
        Assert.Equal(frame, r.Log.Single(x => x.Step == "done").Frame);
    }

    [Fact]
    public void Routines_end_with_their_object_hidden_or_destroyed()
    {
        Runner? r = null;
        var host = FixtureScene.Launch(s => r = s.Create("r").AddComponent<Runner>());
        host.Step();
        var hidden = r!.StartRoutine(r.Frames());
        // Hiding the owner ends the routine after its first step, so three more frames add nothing
        // to that one entry.
        r.Owner.SetActive(false);
        host.Step(3);
        Assert.False(hidden.IsRunning);
        Assert.Single(r.Log);

        r.Owner.SetActive(true);
        r.Log.Clear();
        r.StartRoutine(r.Frames());
        // The log was cleared before this run, so the single entry expected below is the step that
        // StartRoutine ran at once.
        host.Scene.Destroy(r.Owner);
        host.Step(3);
        Assert.Single(r.Log);
        Assert.Equal(0, host.Scene.RunningRoutineCount);
    }

    [Fact]
    public void A_restart_reuses_an_ended_routine_but_never_one_still_running_or_still_listed()
    {
        Runner? r = null;
        var host = FixtureScene.Launch(s => r = s.Create("r").AddComponent<Runner>());
        host.Step();
        var first = r!.StartRoutine(r.Frames());
        var running = r.RestartRoutine(first, r.Frames()); // the first has not ended: a second one runs beside it
        Assert.NotSame(first, running);
        host.Step(3);
        Assert.False(first.IsRunning);
        var again = r.RestartRoutine(first, r.Frames());
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        host.Step(3);
        Assert.Equal(9, r.Log.Count); // three steps of each of the three runs
        // The third run starts in frame 4, after three steps from frame 1, so its entries fall in
        // frames 4, 5 and 6.
        Assert.Equal(("c", 6L), r.Log[^1]);

        var stopped = r.StartRoutine(r.Frames());
        stopped.Stop(); // ended, but the scene's list lets it go only in its next frame
        Assert.NotSame(stopped, r.RestartRoutine(stopped, r.Frames()));
    }
}

/*
 * Tests coroutines and timed calls: when they resume, how time scale affects them, and what stops
 * them. Make starts a scene with one Timed behaviour, whose routines and methods write what
 * happened, often with the frame number, into its Log or count in Ticks. The tests start work
 * between frames, step the host by a known number of 0.1 s frames and compare. Waiter and Op do
 * the same for routines that wait on an operation or on another routine.
 */
using System.Collections;

namespace Zarvoth.Engine.Tests.Core;

public class SchedulerTests
{
    public class Timed : Behaviour
    {
        public List<string> Log = new();
        public int Ticks;
        /// <summary>
        /// Called by name through Invoke, so renaming it means changing the strings in the tests
        /// too.
        /// </summary>
        public void Ping() => Log.Add($"ping@{Time.FrameCount}");
        public void Tick() => Ticks++;

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add($"scaled@{Time.FrameCount}");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Log.Add($"real@{Time.FrameCount}");
        }

        public IEnumerator Steps()
        {
            Log.Add("s0");
            yield return null;
            Log.Add("s1");
            // Yielding an enumerator runs it as a nested routine. It starts in this same frame,
            // and when it ends the outer routine goes on without losing a frame, so s2 and s3 come
            // together.
            yield return Inner();
            Log.Add("s3");
        }

        IEnumerator Inner()
        {
            yield return null;
            Log.Add("s2");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Counts before the first yield, so starting the routine already adds one tick.
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Hands the running host to the caller, who must dispose it. No frame has been stepped yet, so
    /// the first Step is frame 1.
    /// </summary>
    static (TestHost, Timed) Make()
    {
        Timed timed = null!;
        var t = new TestHost(_ => timed = new GameObject("t").AddComponent<Timed>()).Start();
        return (t, timed);
    }

    // Frames are 0.1 s real. A 1 s scaled wait started on frame 0 (after Start) needs 1 s / scale of frames.
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.3f, 34)]
    public void ScaledWaitsStretchWithTimeScaleAndRealWaitsDoNot(float scale, int scaledFrames)
    {
        var (t, timed) = Make();
        using var _ = t;
        Time.TimeScale = scale;
        timed.StartCoroutine(timed.Scaled(1f));
        timed.StartCoroutine(timed.Real(1f));
        timed.Invoke("Ping", 1f);
        // Long enough for the slower case: at scale 0.3 a frame adds 0.03 s, 33 frames make 0.99
        // s, and the 34th passes 1 s.
        t.Step(60);
        Assert.Contains($"scaled@{scaledFrames}", timed.Log);
        Assert.Contains($"ping@{scaledFrames}", timed.Log);
        Assert.Contains("real@10", timed.Log);
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsAndTimedCallsHoldButRealWaitsRun()
    {
        var (t, timed) = Make();
        using var _ = t;
        Time.TimeScale = 0f;
        timed.StartCoroutine(timed.Scaled(0.5f));
        timed.StartCoroutine(timed.Real(0.5f));
        timed.Invoke("Ping", 0.5f);
        t.Step(30);
        Assert.Equal(["real@5"], timed.Log);
        Time.TimeScale = 1f;
        t.Step(6);
        // The 30 frames at scale 0 added nothing, so the whole 0.5 s is still to come: 5 more
        // frames, which ends at 35.
        Assert.Contains("scaled@35", timed.Log);
        Assert.Contains("ping@35", timed.Log);
    }

    [Fact]
    public void NothingCompletesInTheFrameItStarted()
    {
        var (t, timed) = Make();
        using var _ = t;
        t.Step();
        int now = Time.FrameCount;
        timed.Invoke("Ping", 0f);
        timed.StartCoroutine(timed.Steps());
        Assert.Equal(["s0"], timed.Log); // runs up to its first yield at once
        t.Step();
        // Even a delay of 0 waits for the next frame, and the timed call comes before the routine
        // resumes.
        Assert.Equal(["s0", $"ping@{now + 1}", "s1"], timed.Log);
        t.Step();
        Assert.Equal(["s0", $"ping@{now + 1}", "s1", "s2", "s3"], timed.Log);
    }

    [Fact]
    public void RoutinesEndOnDeactivationButNotOnDisableAndTimedCallsSurviveDeactivation()
    {
        var (t, timed) = Make();
        using var _ = t;
        timed.StartCoroutine(timed.Forever());
        t.Step(2);
        int before = timed.Ticks;
        timed.Enabled = false;
        t.Step(2);
        Assert.Equal(before + 2, timed.Ticks); // disabling does not stop routines

        // Falls due after 3 frames, while the object is inactive; the 5 frames stepped below must
        // still deliver it once.
        timed.Invoke("Ping", 0.3f);
        timed.GameObject.SetActive(false);
        t.Step(5);
        Assert.Equal(before + 2, timed.Ticks); // deactivation ended it
        Assert.Single(timed.Log, l => l.StartsWith("ping@"));
        timed.GameObject.SetActive(true);
        t.Step(2);
        Assert.Equal(before + 2, timed.Ticks); // and it does not come back
    }

    [Fact]
    public void StopAllCancelAndQueries()
    {
        var (t, timed) = Make();
        using var _ = t;
        timed.StartCoroutine(timed.Forever());
        // A second copy started by name, so StopAllCoroutines has to end routines started either
        // way.
        timed.StartCoroutine("Forever");
        timed.InvokeRepeating("Tick", 0.1f, 0.1f);
        timed.Invoke("Ping", 5f);
        Assert.True(timed.IsInvoking("Ping"));
        t.Step(3);
        timed.StopAllCoroutines();
        timed.CancelInvoke("Tick");
        int ticks = timed.Ticks;
        t.Step(3);
        Assert.Equal(ticks, timed.Ticks);
        // Cancelling Tick by name leaves the other timed call pending.
        Assert.True(timed.IsInvoking("Ping"));
        timed.CancelInvoke();
        Assert.False(timed.IsInvoking());
        // Runs 6 s, past the 5 s at which Ping was due, so an empty log proves that it was
        // cancelled.
        t.Step(60);
        Assert.Empty(timed.Log);
    }

    [Fact]
    public void RoutineByNameWithArgumentAndStopByName()
    {
        var (t, timed) = Make();
        using var _ = t;
        timed.StartCoroutine("Scaled", 0.2f);
        timed.StartCoroutine("Forever");
        timed.StopCoroutine("Forever");
        // Read after the stop, since starting the routine may already have counted a tick; what
        // matters is that no more follow.
        int ticks = timed.Ticks;
        t.Step(5);
        Assert.Equal(ticks, timed.Ticks);
        // Stopping Forever by name must leave the other routine running to its end.
        Assert.Single(timed.Log, l => l.StartsWith("scaled@"));
    }

    /// <summary>
    /// An operation the test completes by hand, so the moment of resuming does not depend on time.
    /// </summary>
    sealed class Op : IYieldOperation
    {
        public bool IsDone { get; set; }
    }

    public class Waiter : Behaviour
    {
        public bool Resumed, NestedDone;

        public IEnumerator WaitOp(IYieldOperation op)
        {
            yield return op;
            Resumed = true;
        }

        public IEnumerator WaitOther(Coroutine other)
        {
            yield return other;
            NestedDone = true;
        }

        public IEnumerator Short()
        {
            yield return new WaitForSeconds(0.3f);
        }
    }

    [Fact]
    public void RoutinesWaitForOperationsAndOtherRoutines()
    {
        Waiter w = null!;
        using var t = new TestHost(_ => w = new GameObject("w").AddComponent<Waiter>()).Start();
        var op = new Op();
        w.StartCoroutine(w.WaitOp(op));
        var shortOne = w.StartCoroutine(w.Short());
        w.StartCoroutine(w.WaitOther(shortOne));
        // 0.2 s in, the 0.3 s routine is still waiting and the operation is not done, so neither
        // waiter may have moved on.
        t.Step(2);
        Assert.False(w.Resumed);
        Assert.False(w.NestedDone);
        op.IsDone = true;
        // Brings the total to 0.5 s, enough for the short routine to end and for the one waiting
        // on it to follow.
        t.Step(3);
        Assert.True(w.Resumed);
        Assert.True(w.NestedDone);
    }
}

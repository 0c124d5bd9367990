/*
 * Keeps a list of timed calls and a list of routines, which World.StepFrame works off once a frame
 * after Update, RunInvokes first and then RunRoutines. Cancelling or stopping only marks an entry;
 * marked entries leave the lists after the run loops, so behaviour code may cancel, stop or add
 * while a list is being walked. Start runs a routine at once up to its first wait, and from then
 * on Ready decides each frame whether Advance may take it further.
 */
using System.Collections;

namespace Zarvoth.Engine;

/// <summary>
/// Timed calls by name and routines.
/// <para>Rules: nothing started in a frame completes in that frame (a call after 0 s runs in the next frame).
/// Scaled waits and timed calls count scaled time, so they hold still at time scale 0; real-time waits do not.
/// A timed call still runs when its behaviour's object was deactivated meanwhile (only destroying the
/// behaviour or cancelling stops it). Routines end when their object is deactivated or destroyed, not when
/// their behaviour is disabled.</para>
/// </summary>
internal sealed class Scheduler(World world)
{
    sealed class TimedCall
    {
        public Behaviour target = null!;
        public string method = "";
        /// <summary>
        /// Scaled clock time, in seconds, from which the call may run.
        /// </summary>
        public double due;
        public float repeat; // < 0: once
        /// <summary>
        /// Frame in which the call was queued; RunInvokes passes it over until a later one.
        /// </summary>
        public int frame;
        public bool cancelled;
    }

    readonly List<TimedCall> calls = new();
    readonly List<Coroutine> routines = new();
    /// <summary>
    /// World raises this after each physics step; WaitForFixedUpdate compares against it.
    /// </summary>
    internal int fixedStepCount;

    TimeState Clock => world.Clock;

    // ---------------------------------------------------------------- timed calls

    public void Invoke(Behaviour target, string method, float delay, float repeat)
    {
        if (target.destroyed) return;
        // A negative delay counts as 0. Queuing the same method twice gives two entries that run
        // independently.
        calls.Add(new TimedCall
        {
            target = target, method = method, due = Clock.time + MathF.Max(delay, 0f), repeat = repeat, frame = Clock.frameCount,
        });
    }

    public void CancelInvoke(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (c.target == target && (method == null || c.method == method)) c.cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (!c.cancelled && c.target == target && (method == null || c.method == method)) return true;
        return false;
    }

    public void RunInvokes()
    {
        if (calls.Count == 0) return;
        int n = calls.Count; // calls added while running wait for the next frame
        for (int i = 0; i < n && i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.cancelled || c.target.destroyed) { c.cancelled = true; continue; }
            // A call queued in frame 10 with no delay is skipped in frame 10 and runs in frame 11.
            // The 1e-9 absorbs rounding in the summed clock.
            if (c.frame >= Clock.frameCount || Clock.time + 1e-9 < c.due) continue;
            // Settled before the call, so the method sees itself as no longer pending and may
            // queue itself again. A repeat counts from the old due time and does not drift: due
            // 1.0, repeat 0.5, run at 1.02, next due 1.5. It runs at most once per pass, even when
            // several repeats have come due.
            if (c.repeat < 0) c.cancelled = true;
            else c.due += c.repeat;
            MethodCache.CallByName(c.target, c.method, null, requireReceiver: true);
        }
        calls.RemoveAll(static c => c.cancelled);
    }

    // ---------------------------------------------------------------- routines

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        // The caller still gets a Coroutine here, already stopped, rather than null.
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"routine {name ?? routine.GetType().Name} not started: '{owner.gameObject.Name}' is inactive");
            co.Stop();
            return co;
        }
        Advance(co);
        if (!co.IsDone) routines.Add(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner && routines[i].name == name) routines[i].Stop();
    }

    public void StopByEnumerator(Behaviour owner, IEnumerator e)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner && routines[i].root == e) routines[i].Stop();
    }

    /// <summary>Drops everything of a destroyed behaviour.</summary>
    public void Forget(Behaviour b)
    {
        // World calls this ahead of the behaviour's OnDestroy step.
        StopAll(b);
        CancelInvoke(b, null);
    }

    public void RunRoutines()
    {
        // Routines started by other routines during this loop land beyond n; they have had their
        // first stretch and wait for the next frame.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = routines[i];
            if (co.IsDone) continue;
            if (co.Owner.destroyed || !co.Owner.gameObject.activeInHierarchy) { co.Stop(); continue; }
            if (Ready(co)) Advance(co);
        }
        // Closes the gaps in place, keeping the start order and any routines added during the
        // loop.
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
            if (!routines[i].IsDone) routines[w++] = routines[i];
        routines.RemoveRange(w, routines.Count - w);
    }

    bool Ready(Coroutine co)
    {
        // Holds for each kind of wait, so a condition that is already true still costs one frame.
        if (co.resumeAfterFrame >= Clock.frameCount) return false;
        switch (co.wait)
        {
            case null: return true;
            case WaitForSeconds: return Clock.time + 1e-9 >= co.waitUntilTime;
            case WaitForSecondsRealtime: return Clock.unscaledTime + 1e-9 >= co.waitUntilTime;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            // With 7 steps seen, a frame without a fixed step leaves the count at 7 and the
            // routine waits; at 8 it resumes, here after Update and not inside the fixed step.
            case WaitForFixedUpdate: return fixedStepCount > co.fixedStepsSeen;
            case IYieldOperation op: return op.IsDone;
            default: return true;
        }
    }

    /// <summary>Runs the routine up to its next wait. Nested enumerators run inline, as a call would.</summary>
    void Advance(Coroutine co)
    {
        co.wait = null;
        while (co.stack.Count > 0 && !co.IsDone)
        {
            // The innermost enumerator is on top. When it ends it is popped and the one that
            // yielded it goes on in the same frame.
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!World.ThrowOnBehaviourError)
            {
                // A failure ends this routine alone; with ThrowOnBehaviourError set, the exception
                // passes through to the caller instead.
                Log.Error($"routine {co.name ?? co.root.GetType().Name} on '{co.Owner.gameObject.Name}' failed: {e}");
                co.Stop();
                return;
            }
            if (co.IsDone) return; // stopped itself
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            co.resumeAfterFrame = Clock.frameCount;
            switch (y)
            {
                case null:
                    return;
                case WaitForSeconds s:
                    co.wait = s;
                    co.waitUntilTime = Clock.time + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = r;
                    co.waitUntilTime = Clock.unscaledTime + r.Seconds;
                    return;
                case WaitForFixedUpdate f:
                    co.wait = f;
                    co.fixedStepsSeen = fixedStepCount;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case IYieldOperation op:
                    // A finished operation costs no frame: the routine runs straight on.
                    if (op.IsDone) continue;
                    co.wait = op;
                    return;
                default:
                    // Left for Ready to judge; a value it has no case for resumes on the next
                    // frame.
                    co.wait = y;
                    return;
            }
        }
        co.Finish();
    }
}

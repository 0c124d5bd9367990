namespace Zarvoth.Engine.Tests.Core;

/// <summary>Each frame step calls only the behaviours whose type has it, in the order they woke, whatever mix of
/// steps the types between them have; behaviours that come and go mid-frame and a failing step keep their
/// usual effect.</summary>
public class FrameStepListsTests
{
    public static List<string> Journal = new();

    public abstract class Noted : Behaviour
    {
        public string Id = "?";
        protected void Note(string what) => Journal.Add($"{Id}.{what}");
    }

    public sealed class OnlyLate : Noted { protected internal override void LateUpdate() => Note("Late"); }
    public sealed class OnlyGui : Noted { protected internal override void OnGUI() => Note("Gui"); }
    public sealed class OnlyFixed : Noted { protected internal override void FixedUpdate() => Note("Fixed"); }
    public class Walker : Noted { protected internal override void Update() => Note("Update"); }
    /// <summary>Has its step from the type it derives from.</summary>
    public sealed class InheritsWalk : Walker { protected internal override void OnGUI() => Note("Gui"); }
    public sealed class Quiet : Noted { }

    /// <summary>Destroys another behaviour's object and makes a new one in its Update.</summary>
    public sealed class Meddler : Noted
    {
        public GameObject? Victim;
        protected internal override void Update()
        {
            Note("Update");
            if (Victim != null) { Destroy(Victim); Victim = null; Spawn<Walker>("late"); }
        }
    }

    public sealed class Failing : Noted
    {
        protected internal override void Update()
        {
            Note("Update");
            throw new InvalidOperationException("boom");
        }
    }

    static T Spawn<T>(string id) where T : Noted, new()
    {
        var b = new GameObject(id).AddComponent<T>();
        b.Id = id;
        return b;
    }

    [Fact]
    public void Each_step_calls_its_behaviours_in_waking_order()
    {
        Journal = new();
        using var t = new TestHost(_ =>
        {
            Spawn<OnlyLate>("l1");
            Spawn<Walker>("w1");
            Spawn<Quiet>("q");
            Spawn<InheritsWalk>("i");
            Spawn<OnlyGui>("g");
            Spawn<OnlyFixed>("f");
            Spawn<OnlyLate>("l2");
            Spawn<Walker>("w2");
        }).Start();
        t.Step();
        Journal.Clear();
        // 0.02 s frames: one fixed step each.
        t.Host.World.Step(0.02f);
        Assert.Equal(["f.Fixed", "w1.Update", "i.Update", "w2.Update", "l1.Late", "l2.Late", "i.Gui", "g.Gui"], Journal);
    }

    [Fact]
    public void Behaviours_coming_and_going_mid_frame_and_a_failing_step()
    {
        Journal = new();
        Meddler meddler = null!;
        Walker doomed = null!;
        OnlyLate disabled = null!;
        using var t = new TestHost(_ =>
        {
            meddler = Spawn<Meddler>("m");
            Spawn<Failing>("x");
            doomed = Spawn<Walker>("d");
            disabled = Spawn<OnlyLate>("off");
            Spawn<Walker>("w");
        }).Start();
        meddler.Victim = doomed.GameObject;
        disabled.Enabled = false;
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Message += Sink;
        World.ThrowOnBehaviourError = false;
        try
        {
            t.Step();
            // The failure is logged and the step goes on; the one destroyed this frame goes at its end, the new
            // one waits for the next frame.
            Assert.Equal(["m.Update", "x.Update", "d.Update", "w.Update"], Journal);
            Assert.Single(errors);
            Assert.StartsWith("Failing.Update on 'x' failed: System.InvalidOperationException: boom", errors[0]);

            Journal.Clear();
            disabled.Enabled = true;
            t.Step();
            Assert.Equal(["m.Update", "x.Update", "w.Update", "late.Update", "off.Late"], Journal);
        }
        finally
        {
            World.ThrowOnBehaviourError = true;
            Log.Message -= Sink;
        }
    }
}

namespace Zarvoth.Engine;

/// <summary>Something a routine can wait for; the engine polls it once per frame on the main thread.</summary>
public interface IYieldOperation
{
    bool IsDone { get; }
}

/// <summary>Wait in scaled seconds; holds still at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame (after the current one) in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame (after the current one) in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : IYieldOperation
{
    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal object? wait;
    internal double waitUntilTime;
    internal int resumeAfterFrame;
    internal int fixedStepsSeen;
    internal readonly string? name;
    internal readonly System.Collections.IEnumerator root;

    internal Coroutine(Behaviour owner, System.Collections.IEnumerator root, string? name)
    {
        Owner = owner;
        this.root = root;
        this.name = name;
        stack.Push(root);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    internal void Finish() => Stop();

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        wait = null;
    }
}

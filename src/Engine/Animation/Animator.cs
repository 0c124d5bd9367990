namespace Zarvoth.Engine;

/// <summary>
/// Animation state as the game drives it: named bool, float and integer parameters, triggers, and the state
/// that was last played. Poses come from whoever reads it (the kit's procedural rig); here it only keeps
/// state, so it is the same headless and in the window. A disabled animator freezes the pose.
/// </summary>
public sealed class Animator : Behaviour
{
    [NonSerialized] readonly Dictionary<string, bool> bools = new();
    [NonSerialized] readonly Dictionary<string, float> floats = new();
    [NonSerialized] readonly HashSet<string> triggers = new();
    public string CurrentState = "Idle";
    public float Speed = 1f;

    /// <summary>Seconds spent in <see cref="CurrentState"/> (scaled, × <see cref="Speed"/>).</summary>
    public float StateTime;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => floats[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True once for a set trigger (the reader consumes it).</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
    public bool HasTrigger(string name) => triggers.Contains(name);

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0;
    }

    protected internal override void Update() => StateTime += Time.DeltaTime * Speed;
}

/// <summary>Named clips played by name (legacy style): the clip is a callback that poses the object over time.</summary>
public sealed class LegacyAnimation : Behaviour
{
    public string? Playing;
    public float ClipTime;
    public Dictionary<string, (float length, Action<GameObject, float> pose)> Clips = new();
    public bool Loop;

    public void Play(string clip)
    {
        Playing = Clips.ContainsKey(clip) ? clip : null;
        ClipTime = 0;
    }

    public bool IsPlaying => Playing != null;

    protected internal override void Update()
    {
        if (Playing == null) return;
        var (length, pose) = Clips[Playing];
        ClipTime += Time.DeltaTime;
        if (ClipTime >= length)
        {
            if (Loop) ClipTime %= MathF.Max(length, 1e-3f);
            else { pose(GameObject, length); Playing = null; return; }
        }
        pose(GameObject, ClipTime);
    }
}

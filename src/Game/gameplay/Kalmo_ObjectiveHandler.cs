namespace Zarvoth.Game;

/// <summary>The objective handler (to be completed: only what the kit needs so far).</summary>
public sealed class Kalmo_ObjectiveHandler : Behaviour
{
    public static Kalmo_ObjectiveHandler? instance;

    /// <summary>Enemies left in the current kill objective.</summary>
    public int Enemies;

    protected override void Awake() => instance = this;

    public void EnemyKilled() { }

    /// <summary>The current objective has advanced.</summary>
    public void Progressed() { }
}

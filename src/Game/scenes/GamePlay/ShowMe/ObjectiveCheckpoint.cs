using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// The last checkpoint of a mission: how things stood when the current objective started (where the player
/// stood and faced, health, weapons, rounds and carry, the clock, the kills), taken once the objective is under way.
/// <see cref="Restore"/> puts the player back there with the objective set up afresh (its enemies back at
/// their posts, a reached beacon back), whatever happened since: death, time-up or a demonstration.
/// </summary>
public sealed class ObjectiveCheckpoint : Behaviour
{
    public PlayerController? Player;
    public ThirdPersonCamera? Camera;

    /// <summary>Level and objective index the checkpoint belongs to (-1 before the first one).</summary>
    [NonSerialized] public int Level = -1, Objective = -1;
    [NonSerialized] public Vector3 Position;
    [NonSerialized] public Quaternion Rotation = Quaternion.Identity;
    [NonSerialized] public float Health, TimeLeft, Heading;
    [NonSerialized] public int Weapon, CarriedWeapon, Kills;
    [NonSerialized] public bool Carry;

    /// <summary>Each weapon's rounds in the magazine and shots fired so far: a demonstration's shots are not the player's.</summary>
    [NonSerialized] public int[] Ammo = [], Shots = [];

    static Kalmo_ObjectiveHandler? Objectives => Kalmo_ObjectiveHandler.instance;

    /// <summary>The checkpoint is the one of the objective being played.</summary>
    public bool Matches(Kalmo_ObjectiveHandler? o) => o != null && o.currentLevel == Level && o.Progress == Objective && o.CurrentObjective != null;

    protected override void Update()
    {
        var o = Objectives;
        var game = Vestro_Game_Controller.instance;
        var motor = Player != null ? Player.Motor : null;
        // Once play runs: the play button pressed, the screen not darkening towards the next objective (the
        // player is moved to its start while it is black), the player alive.
        if (o == null || game == null || motor == null || !o.Started || !game.GamePlayed || game.State != GameStates.Start) return;
        if (Time.TimeScale <= 0f || o.fading && o.fadeIn || !motor.IsAlive || o.Demonstrating) return;
        if (Matches(o) || o.CurrentObjective == null) return;
        Take(o, motor);
    }

    void Take(Kalmo_ObjectiveHandler o, CharacterMotor motor)
    {
        Level = o.currentLevel;
        Objective = o.Progress;
        Position = motor.Transform.Position;
        Rotation = motor.Transform.Rotation;
        Health = motor.GetComponent<Ruvex_CharacterHealth>()?.Health ?? 0;
        Weapon = motor.CurrentWeapon;
        CarriedWeapon = o.w;
        Carry = Animator()?.GetBool("Carry") ?? false;
        TimeLeft = Timer()?.timeToCompleteLevel ?? 0;
        Heading = Camera?.HorizontalAngle ?? 0;
        Kills = o.enemies_killedd;
        if (Ammo.Length != motor.Weapons.Length)
        {
            Ammo = new int[motor.Weapons.Length];
            Shots = new int[motor.Weapons.Length];
        }
        for (int i = 0; i < motor.Weapons.Length; i++)
        {
            Ammo[i] = motor.Weapons[i]?.Ammo ?? 0;
            Shots[i] = motor.Weapons[i]?.ShotsFired ?? 0;
        }
        Log.Debug($"checkpoint: level {Level} objective {Objective} at ({Position.X:0.0}, {Position.Z:0.0}), {TimeLeft:0.0} s left");
    }

    /// <summary>Back to the checkpoint and into play; false (nothing changed) when it is not the current objective's.</summary>
    public bool Restore()
    {
        var o = Objectives;
        var game = Vestro_Game_Controller.instance;
        var motor = Player != null ? Player.Motor : null;
        if (!Matches(o) || game == null || motor == null) return false;

        // A death before the restore has the failed dialog on its way; it is not this play's any more.
        game.CancelInvoke(nameof(Vestro_Game_Controller.OnFail));
        o!.RestartCurrentObjective();
        o.enemies_killedd = Kills;
        o.w = CarriedWeapon;

        // Up again (when down) and standing still: the run the checkpoint cut off must not carry on past it.
        motor.ReSpawn();
        motor.Transform.Position = Position;
        motor.Transform.Rotation = Rotation;
        motor.MoveDirection = Vector3.Zero;
        var health = motor.GetComponent<Ruvex_CharacterHealth>();
        if (health != null) health.Health = Health;
        motor.InputWeapon(Weapon);
        for (int i = 0; i < motor.Weapons.Length && i < Ammo.Length; i++)
            if (motor.Weapons[i] is { } gun)
            {
                gun.Ammo = Ammo[i];
                gun.ShotsFired = Shots[i];
            }
        Animator()?.SetBool("Carry", Carry);
        if (Camera != null) Camera.HorizontalAngle = Heading;

        var timer = Timer();
        if (timer != null) timer.timeToCompleteLevel = TimeLeft;
        TimeController.isTimeOver = false;

        var panels = Vestro_Panels_Handler.instance;
        panels?.Dia_Restart_Custom();
        panels?.TimeUpPanel?.SetActive(false);
        if (game.MobileControls != null) game.MobileControls.Enabled = true;
        Time.TimeScale = 1f;
        game.State = GameStates.Start;
        Log.Debug($"checkpoint: back at level {Level} objective {Objective}");
        return true;
    }

    TimeController? Timer() => Vestro_Game_Controller.instance?.GetComponent<TimeController>();

    Animator? Animator()
    {
        var p = Player?.GameObject;
        return p == null ? null : p.GetComponent<Animator>() ?? p.GetComponentInChildren<Animator>(includeInactive: true);
    }
}

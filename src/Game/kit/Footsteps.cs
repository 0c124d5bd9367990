namespace Zarvoth.Game.Kit;

/// <summary>
/// Sounds a soldier's feet: a step each time the rig puts a foot down while the character stands on the ground,
/// louder at a run and hushed while crouching. The steps come out of the soldier's own 3D source, so an enemy
/// walking round a corner is heard close by and not across the map.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public AudioClip? Step;
    public float WalkVolume = 0.5f;
    public float RunVolume = 0.9f;
    public float CrouchVolume = 0.2f;

    [NonSerialized] SoldierRig? rig;
    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] AudioSource? source;
    [NonSerialized] int heard;

    protected override void Awake()
    {
        rig = GetComponent<SoldierRig>();
        motor = GetComponent<CharacterMotor>();
        source = GetComponent<AudioSource>();
        Step ??= KitSounds.Step;
    }

    protected override void LateUpdate()
    {
        if (rig == null) return;
        int plants = rig.FootPlants;
        if (plants == heard) return;
        heard = plants;
        if (motor != null && (!motor.IsAlive || !motor.IsGrounded)) return;
        float volume = motor == null ? WalkVolume
            : motor.IsCrouching ? CrouchVolume
            : motor.Speed > motor.WalkSpeed + 0.2f ? RunVolume : WalkVolume;
        if (source != null) source.PlayOneShot(Step, volume);
        else AudioSource.PlayClipAtPoint(Step, Transform.Position, volume);
    }
}

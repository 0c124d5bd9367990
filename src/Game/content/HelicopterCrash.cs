namespace Zarvoth.Game.Content;

/// <summary>
/// A downed helicopter's last flight: a copy of it (the helicopter itself is gone from the mission) spins
/// round its mast as it drops, blows up where it meets the ground and stays there as a charred, burning wreck.
/// </summary>
public sealed class HelicopterCrash : Behaviour
{
    /// <summary>Played where the wreck hits the ground.</summary>
    public GameObject? Explosion;

    /// <summary>Spin at the end of the fall, degrees per second.</summary>
    public float MaxSpin = 420f;
    public float Gravity = 9.8f;
    /// <summary>A fall that meets nothing ends here, seconds after the hit.</summary>
    public float MaxFallTime = 10f;

    [NonSerialized] public bool Landed;
    [NonSerialized] public readonly List<Transform> Flames = new();
    [NonSerialized] Vector3 velocity;
    [NonSerialized] float spin, time;

    /// <summary>Starts the crash of <paramref name="heli"/> from where it is, moving on the way it flew.</summary>
    public static HelicopterCrash Begin(GameObject heli, GameObject? explosion, Vector3 velocity)
    {
        var wreck = Instantiate(heli, heli.Transform.Position, heli.Transform.Rotation);
        // Only the look comes along: no pilot, no hit points, no bar, no marker on the map.
        foreach (var b in wreck.GetComponentsInChildren<Behaviour>(true))
            if (b is not Renderer) b.Enabled = false;
        foreach (var t in wreck.GetComponentsInChildren<Transform>(true))
        {
            t.GameObject.Tag = "Untagged";
            if (t.GameObject.Name == "HealthBar") t.GameObject.SetActive(false);
        }
        wreck.Name = heli.Name + " Wreck";
        var crash = wreck.AddComponent<HelicopterCrash>();
        crash.Explosion = explosion;
        crash.velocity = velocity;
        return crash;
    }

    protected override void Update()
    {
        if (Landed)
        {
            Flicker();
            return;
        }
        // Unscaled: the mission is won (and its clock stopped) the moment the helicopter is hit, and the fall
        // is what the result card is shown over.
        float dt = Time.UnscaledDeltaTime;
        time += dt;
        velocity.Y -= Gravity * dt;
        // The air slows the drift; the tail rotor is gone, so the body turns faster and faster.
        velocity.X *= 1f - 0.3f * dt;
        velocity.Z *= 1f - 0.3f * dt;
        spin = MathF.Min(MaxSpin, spin + MaxSpin * 0.6f * dt);
        var step = velocity * dt;
        if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 1f + MathF.Max(-step.Y, 0f) + 0.2f,
                Physics.DefaultRaycastLayers, false, GameObject)
            || time > MaxFallTime)
        {
            Land(time > MaxFallTime && ground.GameObject == null ? Transform.Position : ground.Point);
            return;
        }
        Transform.Position += step;
        Transform.Rotation = Vec.Euler(0, spin * dt, 0) * Transform.Rotation;
    }

    void Land(Vector3 at)
    {
        Landed = true;
        Transform.Position = at;
        // Down on its side, nose in the dirt.
        var yaw = Transform.Rotation;
        Transform.Rotation = yaw * Vec.Euler(12f, 0, 28f);
        if (Explosion != null) Instantiate(Explosion, at, Quaternion.Identity);
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            var c = r.Material.Color;
            float k = 0.22f;
            r.Material = new Material { Name = "charred", Color = new Color(c.R * k + 0.03f, c.G * k + 0.03f, c.B * k + 0.03f, 1f) };
        }
        for (int i = 0; i < 4; i++)
        {
            var flame = Primitives.Create(PrimitiveType.Sphere, "Wreck Fire", i % 2 == 0 ? new Color(1f, 0.55f, 0.15f) : new Color(1f, 0.8f, 0.3f));
            EngineObject.Destroy(flame.GetComponent<Collider>()!);
            flame.GetComponent<MeshRenderer>()!.Material.Emission = 1f;
            flame.Transform.Position = at + new Vector3((i - 1.5f) * 0.9f, 0.6f + (i % 2) * 0.3f, (i % 2 == 0 ? 0.4f : -0.4f));
            Flames.Add(flame.Transform);
        }
        var glow = new GameObject("Wreck Glow");
        glow.Transform.Position = at + new Vector3(0, 1.5f, 0);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.55f, 0.2f);
        light.Range = 10f;
        light.Intensity = 1.2f;
    }

    void Flicker()
    {
        time += Time.UnscaledDeltaTime;
        for (int i = 0; i < Flames.Count; i++)
        {
            float f = 0.75f + 0.25f * MathF.Sin(time * (9f + i * 2.3f) + i * 1.7f);
            Flames[i].LocalScale = new Vector3(0.7f * f, 1.3f * f + 0.2f, 0.7f * f);
        }
    }
}

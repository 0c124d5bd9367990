using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>
/// A headless host with a flat ground for the kit: the test puts soldiers, walls and cover on it, either in the
/// scene builder or at run time, and steps frames of 0.02 s (the physics step), so every frame runs exactly one
/// physics step and the real ray casts and sweeps of the frame loop.
/// </summary>
public sealed class KitFixture : TestHost
{
    public const float Frame = 0.02f;

    public KitFixture(Action<Scene>? build = null)
        : base([new SceneDef("kit", s => { Ground(); build?.Invoke(s); })], Frame)
    {
        Start();
    }

    /// <summary>Steps until the condition holds, for at most <paramref name="seconds"/> of frames.</summary>
    public bool RunSecondsUntil(Func<bool> condition, float seconds) => RunUntil(condition, (int)(seconds / Frame));

    public static GameObject Ground()
    {
        var g = new GameObject("Ground");
        g.AddComponent<GroundCollider>();
        return g;
    }

    /// <summary>A solid box (a wall, a crate) standing on the ground.</summary>
    public static GameObject Wall(Vector3 center, Vector3 size, float yaw = 0, bool cover = false)
    {
        var go = Primitives.Create(PrimitiveType.Cube, cover ? "Crate" : "Wall");
        go.Transform.Position = center;
        go.Transform.Rotation = Vec.Euler(0, yaw, 0);
        go.Transform.LocalScale = size;
        if (cover)
        {
            go.Layer = KitLayers.Cover;
            go.AddComponent<KitCover>().HalfSize = new Vector2(size.X / 2, size.Z / 2);
        }
        return go;
    }

    /// <summary>The player with its camera, turned to look along <paramref name="yaw"/>.</summary>
    public static (GameObject player, ThirdPersonCamera cam) Player(Vector3 at, float yaw = 0, float health = 200)
    {
        var player = Soldier.Player(at, yaw);
        var hp = player.GetComponent<Ruvex_CharacterHealth>()!;
        hp.Health = hp.MaxHealth = health;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.Target = player.Transform;
        cam.HorizontalAngle = yaw;
        cam.VerticalAngle = 0;
        player.GetComponent<PlayerController>()!.Camera = cam;
        return (player, cam);
    }

    public static float FlatDistance(GameObject a, GameObject b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>Yaw in degrees from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}

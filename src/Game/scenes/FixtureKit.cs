using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes;

/// <summary>"Fixture_Kit": a small yard with low cover, the player and three enemy soldiers, so the kit can be
/// watched and played on its own (<c>--scene Fixture_Kit</c>) and tested headless.</summary>
public static class FixtureKit
{
    public const string Name = "Fixture_Kit";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.43f, 0.45f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Color(0.36f, 0.42f, 0.26f));
        UnityStylePlaneToGround(ground, 12f);

        Box("Wall North", new Vector3(0, 1.5f, 36), new Vector3(60, 3, 1), new Color(0.5f, 0.47f, 0.42f));
        Box("Wall South", new Vector3(0, 1.5f, -16), new Vector3(60, 3, 1), new Color(0.5f, 0.47f, 0.42f));
        Box("Wall East", new Vector3(30, 1.5f, 10), new Vector3(1, 3, 52), new Color(0.5f, 0.47f, 0.42f));
        Box("Wall West", new Vector3(-30, 1.5f, 10), new Vector3(1, 3, 52), new Color(0.5f, 0.47f, 0.42f));
        Box("Shed", new Vector3(-12, 2f, 22), new Vector3(6, 4, 5), new Color(0.55f, 0.38f, 0.3f));

        var crates = new Color(0.55f, 0.45f, 0.28f);
        Cover(new Vector3(0, 0.5f, 4), 0, crates);
        Cover(new Vector3(-6, 0.5f, 14), 20, crates);
        Cover(new Vector3(7, 0.5f, 16), -15, crates);
        Cover(new Vector3(-2, 0.5f, 22), 0, crates);
        Cover(new Vector3(10, 0.5f, 26), 40, crates);
        Cover(new Vector3(-9, 0.5f, 5), 75, crates);

        var player = Soldier.Player(new Vector3(0, 0, -6));
        Soldier.Enemy(new Vector3(-6, 0, 18), 180, name: "Enemy 1");
        Soldier.Enemy(new Vector3(6, 0, 20), 180, name: "Enemy 2");
        var third = Soldier.Enemy(new Vector3(0, 0, 28), 180, name: "Enemy 3");
        var p1 = new GameObject("Patrol A").Transform;
        p1.Position = new Vector3(-8, 0, 28);
        var p2 = new GameObject("Patrol B").Transform;
        p2.Position = new Vector3(10, 0, 30);
        third.GetComponent<AIController>()!.PatrolPoints = [p1, p2];

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.Target = player.Transform;
        var controller = player.GetComponent<PlayerController>()!;
        controller.LockCursor = true;
        KitHud.Build(cam, controller);
    }

    /// <summary>The ground: a drawn plane scaled up, colliding as one thin slab at its surface.</summary>
    static void UnityStylePlaneToGround(GameObject plane, float scale)
    {
        plane.Transform.LocalScale = new Vector3(scale, 1, scale);
        var box = plane.GetComponent<BoxCollider>();
        if (box != null) EngineObject.Destroy(box);
        plane.AddComponent<GroundCollider>();
    }

    static void Box(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name, color);
        go.Transform.Position = pos;
        go.Transform.LocalScale = size;
    }

    static void Cover(Vector3 pos, float yaw, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, "Crates", color);
        go.Transform.Position = pos;
        go.Transform.Rotation = Vec.Euler(0, yaw, 0);
        go.Transform.LocalScale = new Vector3(2.2f, 1f, 0.9f);
        go.Layer = KitLayers.Cover;
        go.AddComponent<KitCover>().HalfSize = new Vector2(1.1f, 0.45f);
    }
}

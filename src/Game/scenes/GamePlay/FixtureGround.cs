using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>"Fixture_Ground": a yard under a low sun, seen from head height, to look at the grounding and the
/// surfaces (<c>--scene Fixture_Ground</c>) and for the window tests to read. A brick wall on the left and a
/// concrete wall on the right stand on grained ground, a road with worn marks runs across in front, a thin
/// post casts its patch of shadow beside the road, crates, a drum and a soldier stand around, and a truck
/// waits behind the walls; the sun is low behind the camera in a sky with scattered clouds.</summary>
public static class FixtureGround
{
    public const string Name = "Fixture_Ground";

    public static readonly Vector3 CameraPosition = new(0, 1.7f, -9f);
    public static readonly Vector3 CameraEuler = new(4, 0, 0);
    /// <summary>The light comes from behind the camera's left shoulder onto the walls' faces; the sun is in the
    /// sky behind the camera (turn around to see it).</summary>
    public static readonly Vector3 SunEuler = new(24, 30, 0);
    public static readonly Vector3 PostPosition = new(2.2f, 0, -5.6f);
    public const float PostShadowSize = 1.8f;
    /// <summary>The walls' faces towards the camera (at z = <see cref="WallFront"/>), and where they run along x.</summary>
    public const float WallFront = 6f;
    public static readonly (float from, float to) BrickRun = (-9f, -1.5f), ConcreteRun = (1.5f, 9f);
    public const float WallHeight = 3.2f;
    public const float Clouds = 0.55f;

    public static void Build(Scene scene)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.47f);
        RenderSettings.SkyTop = new Color(0.3f, 0.5f, 0.82f);
        RenderSettings.SkyHorizon = new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.CloudCover = Clouds;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = CameraPosition;
        camGo.Transform.Rotation = Vec.Euler(CameraEuler.X, CameraEuler.Y, CameraEuler.Z);
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.FieldOfView = 60;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(SunEuler.X, SunEuler.Y, SunEuler.Z);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        var world = new GameObject("Yard").Transform;
        Scenery.Ground(world, 120, new Color(0.5f, 0.48f, 0.4f), 3);
        Scenery.Wall(world, new Vector3(BrickRun.from, 0, WallFront + 0.25f), new Vector3(BrickRun.to, 0, WallFront + 0.25f), WallHeight, Palette.Brick);
        Scenery.Wall(world, new Vector3(ConcreteRun.from, 0, WallFront + 0.25f), new Vector3(ConcreteRun.to, 0, WallFront + 0.25f), WallHeight, Palette.Concrete);
        Scenery.Road(world, new Vector3(-30, 0, -1.5f), new Vector3(30, 0, -1.5f), 5f);

        var post = Scenery.Block(world, "Post", PostPosition + new Vector3(0, 1.2f, 0), new Vector3(0.08f, 2.4f, 0.08f), Palette.WoodDark, 0, false);
        Grounding.Shadow(post, PostShadowSize, PostShadowSize, Grounding.Prop, drop: 1.2f);

        Scenery.Crate(world, new Vector3(-3.5f, 0, 2.5f), 1.2f, 20);
        Scenery.Crate(world, new Vector3(-2.2f, 0, 2.9f), 1.1f, -10);
        Scenery.Drum(world, new Vector3(-4.6f, 0, 3.4f));
        Props.Truck(world, new Vector3(0.5f, 0, 13f), 80);
        Soldier.Enemy(new Vector3(-0.8f, 0, -2.8f), 200, world);
    }
}

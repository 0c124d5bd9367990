using Zarvoth.Game.Content;
using static Zarvoth.Game.Scenes.MenuParts;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// The main menu's skin chooser: a SOLDIER button opens a dressing room where the player's soldier stands on
/// a plinth; drag to turn the view around him (<see cref="CameraRotate"/>), the arrows step through four
/// uniforms and faces (<see cref="TextureSelection"/>), and the choice is kept for the next run.
/// </summary>
public static class SkinStage
{
    static readonly UiKit Ui = UiKit.Menu;

    /// <summary>Far from the menu's backdrop, so the dressing room's camera sees only the soldier.</summary>
    static readonly Vector3 Room = new(0, 0, 2000);

    public static readonly string[] SkinNames = ["WOODLAND", "DESERT", "URBAN", "ARCTIC"];

    public static TextureSelection AddTo(Transform canvas, GameObject mainPanel)
    {
        var (chooser, roomGo) = DressingRoom();

        var panel = Ui.Node(canvas, "SkinPanel");
        Ui.Label(panel.Transform, "SkinTitle", "CHOOSE YOUR SOLDIER", 44, Top, V(0, -36), V(900, 60), TextAnchor.MiddleCenter, Khaki, bold: true, pivot: Top);
        // Under the title: lower down it would sit on the plinth.
        Ui.Label(panel.Transform, "SkinHint", "DRAG TO TURN", 20, Top, V(0, -100), V(400, 30), TextAnchor.MiddleCenter, Muted, bold: true, pivot: Top);
        var name = Ui.Label(panel.Transform, "SkinName", SkinNames[0], 34, Bottom, V(0, 40), V(420, 56), TextAnchor.MiddleCenter, TextColor, bold: true, pivot: Bottom);
        var prev = Ui.Button(panel.Transform, "SkinPrev", "<", Left, V(80, 0), V(96, 96), ButtonRole.Secondary, 48, Left);
        var next = Ui.Button(panel.Transform, "SkinNext", ">", Right, V(-80, 0), V(96, 96), ButtonRole.Secondary, 48, Right);
        prev.Bind(chooser, nameof(TextureSelection.Prev));
        next.Bind(chooser, nameof(TextureSelection.Next));
        var back = Ui.Button(panel.Transform, "SkinBack", "BACK", BottomLeft, V(60, 36), V(220, 70), ButtonRole.Primary, 32, BottomLeft);
        var caption = panel.AddComponent<SkinCaption>();
        caption.Chooser = chooser;
        caption.Caption = name;

        var open = mainPanel.AddComponent<PanelSwitch>();
        open.Show = [panel, roomGo];
        open.Hide = [mainPanel];
        var close = panel.AddComponent<PanelSwitch>();
        close.Show = [mainPanel];
        close.Hide = [panel, roomGo];
        back.Bind(close, nameof(PanelSwitch.Apply));
        // The pad starts on the next uniform: that is what the room is for; its back button leaves.
        Scope(panel, next, back);
        var openButton = Ui.Button(mainPanel.Transform, "SkinButton", "SOLDIER", TopRight, V(-130, -96), V(200, 76), ButtonRole.Quiet, 28, TopRight);
        openButton.Bind(open, nameof(PanelSwitch.Apply));
        panel.SetActive(false);
        return chooser;
    }

    static (TextureSelection chooser, GameObject room) DressingRoom()
    {
        // The soldier and his materials stay in the scene; the camera and the light come and go with the panel.
        var man = new GameObject("Skin Soldier");
        man.Transform.Position = Room;
        var body = new Material { Name = "skin-body" };
        var head = new Material { Name = "skin-head" };
        var torso = Mannequin(man.Transform, body, head);
        torso.Materials = [body, head];
        MeshParts.Part(man.Transform, "Plinth", MeshParts.CylinderMesh(0.8f, 0.2f), new Vector3(0, -0.1f, 0), new Color(0.22f, 0.23f, 0.2f));

        var chooser = man.AddComponent<TextureSelection>();
        chooser.Mesh = torso;
        chooser.Skins = Uniforms;
        chooser.Heads = [Face(new(0.86f, 0.68f, 0.55f)), Face(new(0.62f, 0.45f, 0.32f)), Face(new(0.45f, 0.31f, 0.22f)), Face(new(0.92f, 0.76f, 0.64f))];

        var room = new GameObject("Dressing Room");
        var camGo = new GameObject("Skin Camera");
        camGo.Transform.SetParent(room.Transform, false);
        camGo.Transform.Position = Room + new Vector3(0, 1.6f, -5.6f);
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FieldOfView = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.08f, 0.09f, 0.08f);
        var target = new GameObject("Skin Look At");
        target.Transform.SetParent(room.Transform, false);
        target.Transform.Position = Room + new Vector3(0, 1.15f, 0);
        var orbit = camGo.AddComponent<CameraRotate>();
        orbit.targetObject = target.Transform;
        orbit.averageDistance = 5.6f;
        // The wheel comes no closer than this: nearer, the helmet rises into the title and its hint at the top.
        orbit.minDistance = 3.8f;
        orbit.maxDistance = 8f;
        orbit.yMinLimit = -10;
        orbit.yMaxLimit = 50;
        orbit.rotateOnOff = 3f;
        camGo.Transform.LookAt(target.Transform);
        var lamp = new GameObject("Skin Light");
        lamp.Transform.SetParent(room.Transform, false);
        lamp.Transform.Position = Room + new Vector3(2, 4, -3);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 14f;
        light.Intensity = 1.4f;
        room.SetActive(false);
        return (chooser, room);
    }

    /// <summary>A soldier from boxes: uniform parts share <paramref name="body"/>, the face is
    /// <paramref name="head"/>; returns the torso's renderer.</summary>
    static MeshRenderer Mannequin(Transform root, Material body, Material head)
    {
        GameObject P(string n, Vector3 size, Vector3 at, Material m)
        {
            var go = MeshParts.Box(root, n, size, at, Color.White);
            go.GetComponent<MeshRenderer>()!.Material = m;
            return go;
        }
        var gear = new Material { Name = "skin-gear", Color = new Color(0.16f, 0.17f, 0.14f) };
        var torso = P("Torso", new Vector3(0.5f, 0.62f, 0.28f), new Vector3(0, 1.22f, 0), body);
        P("Hips", new Vector3(0.46f, 0.2f, 0.26f), new Vector3(0, 0.86f, 0), body);
        foreach (float s in new[] { -1f, 1f })
        {
            P("Leg", new Vector3(0.19f, 0.8f, 0.22f), new Vector3(s * 0.12f, 0.4f, 0), body);
            P("Boot", new Vector3(0.2f, 0.12f, 0.3f), new Vector3(s * 0.12f, 0.06f, 0.04f), gear);
            P("Arm", new Vector3(0.15f, 0.62f, 0.17f), new Vector3(s * 0.34f, 1.2f, 0), body);
            P("Glove", new Vector3(0.12f, 0.12f, 0.12f), new Vector3(s * 0.34f, 0.84f, 0), gear);
        }
        P("Vest", new Vector3(0.54f, 0.4f, 0.32f), new Vector3(0, 1.25f, 0), gear);
        P("Head", new Vector3(0.26f, 0.3f, 0.27f), new Vector3(0, 1.7f, 0), head);
        var helmet = P("Helmet", new Vector3(0.32f, 0.14f, 0.33f), new Vector3(0, 1.88f, 0), body);
        _ = helmet;
        return torso.GetComponent<MeshRenderer>()!;
    }

    static Texture2D?[]? uniforms;

    /// <summary>The uniforms' camouflage textures, in the chooser's order.</summary>
    public static Texture2D?[] Uniforms => uniforms ??=
    [
        Camo(0, new(0.3f, 0.36f, 0.2f), new(0.18f, 0.22f, 0.12f), new(0.42f, 0.36f, 0.24f)),
        Camo(1, new(0.76f, 0.66f, 0.46f), new(0.6f, 0.48f, 0.32f), new(0.86f, 0.78f, 0.6f)),
        Camo(2, new(0.42f, 0.43f, 0.45f), new(0.22f, 0.23f, 0.25f), new(0.62f, 0.63f, 0.64f)),
        Camo(3, new(0.9f, 0.92f, 0.94f), new(0.7f, 0.73f, 0.76f), new(0.5f, 0.53f, 0.56f)),
    ];

    static readonly HashSet<string> UniformParts = ["Torso", "Shirt", "Thigh", "Shin", "Sleeve", "Forearm"];

    /// <summary>Dresses a kit soldier (the player in a mission) in the uniform chosen in the dressing room.</summary>
    public static void Wear(GameObject soldier)
    {
        int i = Prefs.GetInt(PrefKeys.SelectedTexture, 0);
        var skins = Uniforms;
        if (i < 0 || i >= skins.Length) i = 0;
        // The person carried over the shoulder is a civilian and keeps their own clothes.
        var carried = soldier.GetComponent<Zarvoth.Game.Kit.SoldierRig>()?.Carried?.Transform;
        foreach (var r in soldier.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!UniformParts.Contains(r.GameObject.Name)) continue;
            if (carried != null && r.Transform.IsChildOf(carried)) continue;
            // A copy: the kit may share one material between everyone wearing the same colour.
            r.Material = new Material(r.Material) { MainTexture = skins[i], Color = Color.White, Name = "uniform-" + SkinNames[i] };
        }
    }

    /// <summary>A camouflage pattern: soft blobs of two colours over a base.</summary>
    static Texture2D Camo(int seed, Color baseColor, Color dark, Color light)
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { Name = "camo-" + seed };
        var rng = new Random(100 + seed);
        var blobs = Enumerable.Range(0, 18).Select(_ => (x: rng.Next(n), y: rng.Next(n), r: 5 + rng.Next(8), dark: rng.Next(2) == 0)).ToArray();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = baseColor;
                foreach (var b in blobs)
                {
                    int dx = Math.Min(Math.Abs(x - b.x), n - Math.Abs(x - b.x)), dy = Math.Min(Math.Abs(y - b.y), n - Math.Abs(y - b.y));
                    if (dx * dx + dy * dy < b.r * b.r) c = b.dark ? dark : light;
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    static Texture2D Face(Color skin)
    {
        const int n = 32;
        var tex = new Texture2D(n, n) { Name = "face" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool eye = y is > 17 and < 21 && (x is > 8 and < 13 || x is > 19 and < 24);
                bool mouth = y is > 8 and < 11 && x is > 11 and < 21;
                tex.SetPixel(x, y, eye ? new Color(0.1f, 0.08f, 0.06f) : mouth ? MeshParts.Darker(skin, 0.7f) : skin);
            }
        tex.Apply();
        return tex;
    }
}

/// <summary>Shows the name of the skin the chooser is showing.</summary>
public sealed class SkinCaption : Behaviour
{
    public TextureSelection? Chooser;
    public Text? Caption;

    protected override void Update()
    {
        if (Chooser == null || Caption == null) return;
        int i = Chooser.Shown;
        Caption.Content = i >= 0 && i < SkinStage.SkinNames.Length ? SkinStage.SkinNames[i] : "";
    }
}

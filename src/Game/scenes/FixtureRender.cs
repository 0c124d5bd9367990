namespace Zarvoth.Game.Scenes;

/// <summary>"Fixture_Render": one of each thing the window draws, at fixed places on a 1280×720 screen, so the
/// renderer can be looked at (<c>--scene Fixture_Render</c>) and its pixels checked by the window tests.
/// Left: a red lit cube facing the camera; right: a green sprite; top-left: white text on black; top-right:
/// a blue image filled a quarter (radial, from twelve o'clock clockwise); bottom-centre: a yellow button;
/// top-centre: a second camera's white box with an orange ball only it sees.</summary>
public static class FixtureRender
{
    public const string Name = "Fixture_Render";
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <summary>Canvas rectangles (origin bottom-left) the tests look into.</summary>
    public static readonly Rect TextRect = new(40, 560, 400, 120);
    public static readonly Rect RadialRect = new(1000, 480, 200, 200);
    public static readonly Rect ButtonRect = new(540, 40, 200, 80);
    public static readonly Rect RawRect = new(40, 40, 120, 120);
    public static readonly Rect ScrollRect = new(900, 40, 340, 120);

    /// <summary>The inset camera's share of the screen (normalized, origin bottom-left) and its own layer.</summary>
    public static readonly Rect InsetViewport = new(0.4f, 0.78f, 0.2f, 0.2f);
    public const int InsetLayer = 8;
    public static readonly Color InsetBackground = Color.White;
    public static readonly Color InsetOnlyColor = new(1f, 0.5f, 0f);

    public static void Build(Scene scene)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -6);
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        cam.CullingMask = LayerMask.Everything & ~(1 << InsetLayer);

        // A second view drawn after the main one (higher depth) in a small top-centre box, from the same place,
        // showing only its own layer: the orange ball there, never the cube or the sprite.
        var insetGo = new GameObject("Inset Camera");
        insetGo.Transform.Position = camGo.Transform.Position;
        var inset = insetGo.AddComponent<Camera>();
        inset.Depth = 1;
        inset.Viewport = InsetViewport;
        inset.ClearFlags = CameraClearFlags.SolidColor;
        inset.BackgroundColor = InsetBackground;
        inset.CullingMask = 1 << InsetLayer;
        var ball = Primitives.Create(PrimitiveType.Sphere, "Inset Ball", InsetOnlyColor);
        ball.Layer = InsetLayer;
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        ball.GetComponent<MeshRenderer>()!.Material.Shader = "Unlit";

        // The light shines along +Z, straight onto the faces turned to the camera.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.Identity;
        sun.AddComponent<Light>();

        var cube = Primitives.Create(PrimitiveType.Cube, "Red Cube", Color.Red);
        cube.Transform.Position = new Vector3(-2.5f, 0, 0);
        cube.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        var tex = new Texture2D(8, 8) { Name = "green" };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) tex.SetPixel(x, y, Color.Green);
        tex.Apply();
        var sprite = new GameObject("Green Sprite");
        sprite.Transform.Position = new Vector3(2.5f, 0, 0);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex);
        sr.PixelsPerUnit = 5f; // 8 px → 1.6 m

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var probe = canvas.AddComponent<RenderFixtureProbe>();

        var panel = Element(canvas, "Text Panel", TextRect);
        panel.AddComponent<Image>().Color = Color.Black;
        var label = Element(panel, "Label", null);
        var text = label.AddComponent<Text>();
        text.Content = "ZARVOTH";
        text.FontSize = 64;
        text.Bold = true;
        text.Color = Color.White;

        var radial = Element(canvas, "Radial", RadialRect).AddComponent<Image>();
        radial.Color = Color.Blue;
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.25f;

        var buttonGo = Element(canvas, "Button", ButtonRect);
        buttonGo.AddComponent<Image>().Color = Color.Yellow;
        var button = buttonGo.AddComponent<Button>();
        button.HighlightedColor = new Color(0.5f, 0.5f, 0.5f);
        button.Bind(probe, nameof(RenderFixtureProbe.Pressed));

        // Bottom-left: a magenta texture as is; bottom-right: a text panel taller than its box.
        var magenta = new Texture2D(4, 4) { Name = "magenta", Smooth = false };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) magenta.SetPixel(x, y, new Color(1, 0, 1));
        magenta.Apply();
        Element(canvas, "Raw", RawRect).AddComponent<RawImage>().Texture = magenta;
        var scroll = Element(canvas, "Scroll", ScrollRect).AddComponent<ScrollText>();
        scroll.Content = string.Join("\n", Enumerable.Range(1, 12).Select(i => $"Line {i} of the briefing"));
        scroll.FontSize = 20;
    }

    static GameObject Element(GameObject parent, string name, Rect? rect)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        if (rect is { } r) rt.Anchor(Vector2.Zero, new Vector2(r.X, r.Y), r.Size, Vector2.Zero);
        else rt.Stretch();
        return go;
    }
}

/// <summary>Counts the fixture button's clicks.</summary>
public sealed class RenderFixtureProbe : Behaviour
{
    public int Clicks;

    public void Pressed()
    {
        Clicks++;
        Log.Info($"fixture button pressed ({Clicks})");
    }
}

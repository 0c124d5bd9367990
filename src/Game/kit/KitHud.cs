namespace Zarvoth.Game.Kit;

/// <summary>What <see cref="KitHud.Build"/> made, for scene builders to wire further.</summary>
public sealed record KitHudParts(GameObject Canvas, Image Crosshair, GameObject AimImg, MiniMap MiniMap,
    TouchJoystick Joystick, TouchButton Fire, TouchButton Zoom, TouchButton Reload, TouchButton Crouch,
    TouchButton Run, TouchButton Weapon);

/// <summary>
/// The play HUD of the kit: the crosshair in the middle, the zoomed-in scope cross (<c>AimImg</c>), the
/// mini-map in the top-left corner and the touch controls (stick bottom-left, fire, zoom, reload, crouch,
/// run and weapon buttons bottom-right, on a pad that shows only when they are wanted), wired to the camera
/// and the player controller.
/// </summary>
public static class KitHud
{
    public static KitHudParts Build(ThirdPersonCamera camera, PlayerController player, Transform? parent = null)
    {
        var canvasGo = new GameObject("KitHud");
        if (parent != null) canvasGo.Transform.SetParent(parent, false);
        canvasGo.AddComponent<Canvas>().SortOrder = 1;

        var cross = Element("Crosshair", canvasGo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var crossImg = Cross(cross, 24, 3, Color.White);
        crossImg.RaycastTarget = false;

        var aim = Element("AimImg", canvasGo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var ring = aim.AddComponent<Image>();
        ring.Color = new Color(0, 0, 0, 0.25f);
        ring.CornerRadius = 48;
        ring.RaycastTarget = false;
        Cross(Element("Lines", aim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96)), 96, 2, new Color(0.1f, 1f, 0.2f));
        aim.SetActive(false);

        var mapGo = Element("MiniMap", canvasGo.Transform, new Vector2(0, 1), new Vector2(20, -20), new Vector2(180, 180));
        var back = mapGo.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.08f, 0.06f, 0.6f);
        back.CornerRadius = 90;
        back.RaycastTarget = false;
        var map = mapGo.AddComponent<MiniMap>();
        map.Center = player.Transform;
        map.View = camera;
        // The map turns with the view, so the N goes round the rim to where north is.
        var northGo = Element("MiniMap North", mapGo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 16));
        var north = northGo.AddComponent<Text>();
        north.Content = "N";
        north.FontSize = 14;
        north.Bold = true;
        north.Color = new Color(0.92f, 0.92f, 0.82f); // the HUD's text colour
        map.North = northGo.GetComponent<RectTransform>();

        // The stick and buttons sit on a full-screen pad of their own, which shows only while they are wanted.
        var padGo = new GameObject("TouchPad");
        padGo.Transform.SetParent(canvasGo.Transform, false);
        padGo.AddComponent<RectTransform>().Stretch();
        var pad = padGo.Transform;
        canvasGo.AddComponent<TouchPadSwitch>().Pad = padGo;

        var stickGo = Element("Joystick", pad, new Vector2(0, 0), new Vector2(40, 40), new Vector2(200, 200));
        var stickImg = stickGo.AddComponent<Image>();
        stickImg.Color = new Color(1, 1, 1, 0.15f);
        stickImg.CornerRadius = 100;
        var knob = Element("Knob", stickGo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var knobImg = knob.AddComponent<Image>();
        knobImg.Color = new Color(1, 1, 1, 0.35f);
        knobImg.CornerRadius = 40;
        knobImg.RaycastTarget = false;
        var stick = stickGo.AddComponent<TouchJoystick>();
        stick.Knob = knob.GetComponent<RectTransform>();

        TouchButton Btn(string name, string label, Vector2 pos, float size, Color color)
        {
            var go = Element(name, pad, new Vector2(1, 0), pos, new Vector2(size, size));
            var img = go.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = size / 2;
            var t = Element("Label", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)).AddComponent<Text>();
            t.Content = label;
            t.FontSize = (int)(size * 0.22f);
            t.Outline = true;
            return go.AddComponent<TouchButton>();
        }
        var fire = Btn("FireButton", "FIRE", new Vector2(-60, 60), 130, new Color(0.8f, 0.15f, 0.1f, 0.45f));
        var zoom = Btn("ZoomButton", "AIM", new Vector2(-210, 70), 90, new Color(1, 1, 1, 0.25f));
        var reload = Btn("ReloadButton", "R", new Vector2(-80, 210), 72, new Color(1, 1, 1, 0.25f));
        var crouch = Btn("CrouchButton", "DUCK", new Vector2(-330, 50), 80, new Color(1, 1, 1, 0.25f));
        var run = Btn("RunButton", "RUN", new Vector2(-200, 190), 72, new Color(1, 1, 1, 0.25f));
        var weapon = Btn("WeaponButton", "GUN", new Vector2(-40, 320), 72, new Color(1, 1, 1, 0.25f));

        camera.AimImg = aim;
        camera.Crosshair = crossImg;
        player.Camera = camera;
        player.Joystick = stick;
        player.FireButton = fire;
        player.ZoomButton = zoom;
        player.ReloadButton = reload;
        player.CrouchButton = crouch;
        player.RunButton = run;
        player.WeaponButton = weapon;
        return new KitHudParts(canvasGo, crossImg, aim, map, stick, fire, zoom, reload, crouch, run, weapon);
    }

    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, pos, size);
        return go;
    }

    /// <summary>A plus sign: two thin bars; the returned image is the horizontal one, and tints both.</summary>
    static Image Cross(GameObject at, float size, float thickness, Color color)
    {
        var h = Element("H", at.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, thickness)).AddComponent<Image>();
        var v = Element("V", at.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(thickness, size)).AddComponent<Image>();
        h.Color = v.Color = color;
        h.RaycastTarget = v.RaycastTarget = false;
        var tint = at.AddComponent<CrosshairTint>();
        tint.Parts = [h, v];
        var img = at.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        // The holder's own image is only a colour carrier for the tint.
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        return img;
    }
}

/// <summary>Shows the touch pad (stick and buttons) only while the on-screen controls are wanted: chosen in the
/// settings, or, on automatic, while the player uses touch. A mouse and keyboard player gets the view clear.</summary>
public sealed class TouchPadSwitch : Behaviour
{
    public GameObject? Pad;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        bool shown = UserSettings.TouchControlsShown;
        if (Pad != null && Pad.ActiveSelf != shown) Pad.SetActive(shown);
    }
}

/// <summary>Copies the colour and enabled state of the holder's image onto the crosshair bars.</summary>
public sealed class CrosshairTint : Behaviour
{
    public Image[] Parts = [];

    protected override void LateUpdate()
    {
        var own = GetComponent<Image>();
        if (own == null) return;
        foreach (var p in Parts)
        {
            p.Color = own.Color;
            p.Enabled = own.Enabled;
        }
    }
}

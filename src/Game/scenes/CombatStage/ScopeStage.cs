using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;
using static Zarvoth.Game.UiPalette.Play;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// The HUD's scope: a SCOPE button that swaps the weapon view (weapon name and rounds, bottom centre) for a
/// full-screen scope overlay (a round sight with a cross and range marks, black around it), through
/// <see cref="Vestro_Gun_ZoomIn"/>. The overlay is drawn under the HUD's panels and the touch controls, so
/// they stay usable while looking through it.
/// </summary>
public static class ScopeStage
{
    static readonly UiKit Ui = UiKit.Play;

    public static Vestro_Gun_ZoomIn Build(Hud hud, PlayerController player)
    {
        var overlay = Overlay();
        var weaponView = WeaponView(hud.GameControls.Transform, player);

        var holder = new GameObject("Scope Zoom");
        var zoom = holder.AddComponent<Vestro_Gun_ZoomIn>();
        zoom.ZoomImage = overlay;
        zoom.Gun = weaponView;

        var button = Ui.RoundButton(hud.GameControls.Transform, "ScopeButton", "SCOPE", new Vector2(1, 0), new Vector2(-330, 180), 84,
            new Color(0.12f, 0.16f, 0.12f, 0.7f), 17);
        button.Bind(zoom, nameof(Vestro_Gun_ZoomIn.Zoom_Active));
        var shown = holder.AddComponent<ScopeButtonSwitch>();
        shown.Button = button.GameObject;
        shown.Zoom = zoom;
        shown.TouchControls = hud.MobileControls;
        return zoom;
    }

    /// <summary>Its own canvas under the kit's (crosshair, touch controls) and the HUD's.</summary>
    static GameObject Overlay()
    {
        var overlay = new GameObject("ZoomImage");
        overlay.AddComponent<Canvas>().SortOrder = 0;
        const float size = 720f;
        var sight = new GameObject("Scope Sight");
        sight.Transform.SetParent(overlay.Transform, false);
        sight.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = sight.AddComponent<Image>();
        img.Sprite = Sprite.Create(SightTexture(512));
        img.RaycastTarget = false;
        foreach (float side in new[] { -1f, 1f })
        {
            var bar = new GameObject(side < 0 ? "Scope Left" : "Scope Right");
            bar.Transform.SetParent(overlay.Transform, false);
            bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(side * (size / 2 + 1500f) - side, 0), new Vector2(3000, 3000));
            var b = bar.AddComponent<Image>();
            b.Color = Color.Black;
            b.RaycastTarget = false;
        }
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>Black outside a circle, a thin dark rim, a fine cross with thicker outer posts and range dots.</summary>
    public static Texture2D SightTexture(int n)
    {
        var tex = new Texture2D(n, n) { Name = "scope-sight" };
        float c = (n - 1) / 2f, r = n * 0.47f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                Color col;
                if (d > r) col = Color.Black;
                else if (d > r - n * 0.018f) col = new Color(0.02f, 0.02f, 0.02f, 0.95f);
                else
                {
                    // Darkening towards the rim, as through real glass.
                    float edge = MathF.Max(0, (d / r - 0.72f) / 0.28f);
                    col = new Color(0, 0.02f, 0, edge * edge * 0.55f);
                    float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                    bool fine = (ax < n * 0.0022f || ay < n * 0.0022f) && d < r * 0.62f;
                    bool post = (ax < n * 0.009f && ay > r * 0.62f) || (ay < n * 0.009f && ax > r * 0.62f);
                    bool dot = false;
                    for (int k = 1; k <= 4; k++)
                    {
                        float m = k * r * 0.12f;
                        dot |= (MathF.Abs(ax) < n * 0.006f && MathF.Abs(ay - m) < n * 0.006f && dy > 0)
                            || (MathF.Abs(ay) < n * 0.006f && MathF.Abs(ax - m) < n * 0.006f);
                    }
                    if (fine || post || dot) col = new Color(0.02f, 0.02f, 0.02f, 1f);
                    if (d < n * 0.004f) col = new Color(0.9f, 0.1f, 0.08f, 1f);
                }
                tex.SetPixel(x, y, col);
            }
        tex.Apply();
        return tex;
    }

    static GameObject WeaponView(Transform parent, PlayerController player)
    {
        var panel = Ui.Box(parent, "Weapon View", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(250, 58), HudPanel, 8).GameObject;
        panel.Rt().Pivot = new Vector2(0.5f, 0);
        // A rifle in profile: stock, body, magazine and barrel.
        var gun = HudText with { A = 0.85f };
        Ui.Box(panel.Transform, "Rifle Stock", new Vector2(0, 0.5f), new Vector2(18, 2), new Vector2(22, 12), gun, 2);
        Ui.Box(panel.Transform, "Rifle Body", new Vector2(0, 0.5f), new Vector2(40, 3), new Vector2(44, 10), gun, 1);
        Ui.Box(panel.Transform, "Rifle Magazine", new Vector2(0, 0.5f), new Vector2(56, -7), new Vector2(8, 14), gun, 1);
        Ui.Box(panel.Transform, "Rifle Barrel", new Vector2(0, 0.5f), new Vector2(84, 5), new Vector2(30, 3), gun, 1);
        var name = Ui.Label(panel.Transform, "Weapon Name", "RIFLE", 16, new Vector2(1, 1), new Vector2(-80, -8), new Vector2(110, 18),
            TextAnchor.MiddleCenter, HudAccent, bold: true);
        var ammo = Ui.Label(panel.Transform, "Weapon Rounds", "30 / 30", 24, new Vector2(1, 0), new Vector2(-80, 6), new Vector2(120, 28),
            TextAnchor.MiddleCenter, HudText, bold: true);
        var view = panel.AddComponent<WeaponViewText>();
        view.Player = player;
        view.WeaponName = name;
        view.Rounds = ammo;
        return panel;
    }
}

/// <summary>Writes the held weapon's name and rounds left into the weapon view.</summary>
public sealed class WeaponViewText : Behaviour
{
    public PlayerController? Player;
    public Text? WeaponName;
    public Text? Rounds;

    // The texts are made again only when what they show changes, not every frame.
    string? shownName, shownNameText;
    [NonSerialized] readonly RoundsText rounds = new();

    protected override void Update()
    {
        var gun = Player?.Motor?.CurrentGun;
        if (gun == null) return;
        if (WeaponName != null)
        {
            if (!ReferenceEquals(gun.WeaponName, shownName))
            {
                shownName = gun.WeaponName;
                shownNameText = gun.WeaponName.ToUpperInvariant();
            }
            WeaponName.Content = shownNameText!;
        }
        if (Rounds != null) Rounds.Content = rounds.For(gun);
    }
}

/// <summary>The SCOPE button is one of the on-screen controls: it shows only while they are wanted and while
/// the flow has them on (not after the mission has ended, nor under a dialog). A scope left open when the button
/// goes is closed with it, so that the sight does not stay over the view with no way to lower it.</summary>
public sealed class ScopeButtonSwitch : Behaviour
{
    public GameObject? Button;
    public Vestro_Gun_ZoomIn? Zoom;
    public Canvas? TouchControls;

    protected override void LateUpdate()
    {
        if (Button == null) return;
        bool shown = UserSettings.TouchControlsShown && (TouchControls == null || TouchControls.Enabled);
        if (Button.ActiveSelf != shown) Button.SetActive(shown);
        if (!shown && Zoom is { IsZoomed: true }) Zoom.Zoom_Active();
    }
}

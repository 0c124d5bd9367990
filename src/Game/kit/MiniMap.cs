namespace Zarvoth.Game.Kit;

public enum MiniMapMarkerKind { Player, Enemy, Objective, Friend }

/// <summary>Puts its object on the HUD mini-map. Hidden markers (dead enemies, done objectives) are not drawn.</summary>
public sealed class MiniMapMarker : Behaviour
{
    public MiniMapMarkerKind Kind = MiniMapMarkerKind.Enemy;
    public bool Hidden;

    public static IReadOnlyList<MiniMapMarker> All => KitRegistry<MiniMapMarker>.All;

    public void Hide() => Hidden = true;
    public void Show() => Hidden = false;

    protected override void OnEnable() => KitRegistry<MiniMapMarker>.Add(this);
    protected override void OnDisable() => KitRegistry<MiniMapMarker>.Remove(this);

    public static Color ColorOf(MiniMapMarkerKind kind) => TeamPalette.Of(kind switch
    {
        MiniMapMarkerKind.Player => PaletteRole.MapPlayer,
        MiniMapMarkerKind.Enemy => PaletteRole.MapEnemy,
        MiniMapMarkerKind.Objective => PaletteRole.MapObjective,
        _ => PaletteRole.MapFriend,
    });

    /// <summary>Enemies are square dots, everyone else round: the sides differ by shape as well as colour.</summary>
    public static bool IsSquare(MiniMapMarkerKind kind) => kind == MiniMapMarkerKind.Enemy;
}

/// <summary>
/// A round radar in a HUD corner: the centre is <see cref="Center"/> (the player), up is where the camera looks
/// (or north when <see cref="RotateWithView"/> is off), and each visible marker within <see cref="Range"/>
/// metres is a dot in its kind's colour; objectives further away stick to the rim.
/// Put it on a UI object with a RectTransform; the dots are its children.
/// </summary>
public sealed class MiniMap : Behaviour
{
    public Transform? Center;
    public ThirdPersonCamera? View;
    public float Range = 60f;
    public bool RotateWithView = true;
    public float DotSize = 10f;

    /// <summary>A mark (the "N" label) kept just inside the rim where north lies: on a map that turns with the
    /// view, north moves round the rim. Anchored at the map's middle.</summary>
    public RectTransform? North;
    public float NorthInset = 14f;

    [NonSerialized] readonly Dictionary<MiniMapMarker, Image> dots = new();
    [NonSerialized] readonly List<MiniMapMarker> gone = new();

    /// <summary>Dots drawn on the last update (tests read it).</summary>
    [NonSerialized] public int VisibleDots;

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var center = Center != null && Alive(Center) ? Center.Position : Vector3.Zero;
        float yaw = RotateWithView && View != null ? View.HorizontalAngle : 0f;
        float half = MathF.Min(rt.SizeDelta.X, rt.SizeDelta.Y) * 0.5f;
        float radius = half - DotSize * 0.5f;
        // Turned so that the view's forward (yaw clockwise from +Z, seen from above) is up and its right is right.
        float rad = yaw * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        VisibleDots = 0;
        // North is +Z, turned as the markers are.
        if (North != null)
            North.AnchoredPosition = new Vector2(-sin, cos) * (half - NorthInset);

        foreach (var m in KitRegistry<MiniMapMarker>.All)
        {
            if (!dots.TryGetValue(m, out var dot)) dots[m] = dot = MakeDot(m.Kind);
            var d = m.Transform.Position - center;
            var p = new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos) / MathF.Max(Range, 1f);
            bool inRange = p.Length() <= 1f;
            if (!inRange && m.Kind == MiniMapMarkerKind.Objective) p = Vector2.Normalize(p);
            bool show = !m.Hidden && (inRange || m.Kind == MiniMapMarkerKind.Objective);
            if (dot.GameObject.ActiveSelf != show) dot.GameObject.SetActive(show);
            if (!show) continue;
            VisibleDots++;
            dot.GetComponent<RectTransform>()!.AnchoredPosition = p * radius;
            if (m.Kind == MiniMapMarkerKind.Objective) dot.Transform.SetAsLastSibling();
            dot.Color = MiniMapMarker.ColorOf(m.Kind);
        }
        foreach (var (m, dot) in dots)
        {
            if (KitRegistry<MiniMapMarker>.All.Contains(m)) continue;
            gone.Add(m);
            Destroy(dot.GameObject);
        }
        foreach (var m in gone) dots.Remove(m);
        gone.Clear();
    }

    Image MakeDot(MiniMapMarkerKind kind)
    {
        var go = new GameObject("Dot " + kind);
        go.Transform.SetParent(Transform, false);
        // Where to go must not drown under the soldiers' dots: objectives are bigger and drawn over them.
        float size = kind == MiniMapMarkerKind.Objective ? DotSize * 1.6f : DotSize;
        go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.CornerRadius = MiniMapMarker.IsSquare(kind) ? 0f : size / 2;
        img.RaycastTarget = false;
        img.Color = MiniMapMarker.ColorOf(kind);
        return img;
    }
}

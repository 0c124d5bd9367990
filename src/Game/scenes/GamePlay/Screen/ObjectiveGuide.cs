using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>What the HUD says about one objective, and the thing it points at (a beacon, a target to shoot).</summary>
[Serializable]
public sealed class GuideStep
{
    public string Text = "";
    public GameObject? Target;
}

/// <summary>
/// Where to go: the HUD line names the current objective and how far its place is, the mini-map carries a
/// marker on it (stuck to the rim when far), and a pointer hangs over it on screen, or sits at the screen's
/// edge as an arrow when it is out of view. The place is the objective's beacon or target, or for a kill
/// objective the nearest of its soldiers still standing. The pointer never sits under the mini-map or another
/// HUD panel listed in <see cref="KeepClear"/>: pushed out, it turns into an arrow towards the place.
/// </summary>
public sealed class ObjectiveGuide : Behaviour
{
    /// <summary>One list per level index, parallel to the objective chains.</summary>
    public GuideStep[][] Steps = [];
    public Transform? Player;
    public Camera? View;
    public GameObject? Panel;
    public Text? ObjectiveText;
    public Text? DistanceText;
    public RectTransform? Pointer;
    public Image? PointerImage;
    public Text? PointerLabel;
    public MiniMapMarker? MapMarker;
    public RectTransform[] KeepClear = [];

    /// <summary>Canvas units kept free between the pointer and the screen's edge.</summary>
    public float EdgeMargin = 40f;

    /// <summary>How far above the place's foot the pointer hangs (metres): over a beacon's ring, and just over a
    /// soldier's head, so the pointer does not draw the aim over him into the sky.</summary>
    public float PointerLift = 3.2f;
    public float SoldierPointerLift = 2.3f;

    /// <summary>Where the guide points now (none between objectives and after the last).</summary>
    [NonSerialized] public Vector3? Place;

    /// <summary>The pointer is an edge arrow (the place is out of view or under a panel) rather than a marker over it.</summary>
    [NonSerialized] public bool PointerIsArrow;

    [NonSerialized] int arrowIndex = -1;

    public const int ArrowDirections = 16;

    protected override void LateUpdate()
    {
        var objectives = Kalmo_ObjectiveHandler.instance;
        var objective = objectives is { Started: true } ? objectives.CurrentObjective : null;
        GuideStep? step = null;
        if (objective != null && objectives!.currentLevel >= 0 && objectives.currentLevel < Steps.Length)
        {
            var list = Steps[objectives.currentLevel];
            if (objectives.Progress < list.Length) step = list[objectives.Progress];
        }
        Place = objective != null ? PlaceOf(objective, step) : null;

        if (Panel != null && Panel.ActiveSelf != (objective != null)) Panel.SetActive(objective != null);
        if (objective != null && ObjectiveText != null) ObjectiveText.Content = TextOf(objective, step, objectives!);
        float distance = Place is { } at && Player != null ? Flat(at - Player.Position).Length() : -1f;
        if (DistanceText != null) DistanceText.Content = DistanceLabel(distance);

        if (MapMarker != null)
        {
            if (Place is { } p) MapMarker.Transform.Position = p;
            MapMarker.Hidden = Place == null;
        }
        PlacePointer(distance);
    }

    void PlacePointer(float distance)
    {
        if (Pointer == null) return;
        bool show = Place != null && View != null && View.IsActiveAndEnabled;
        if (Pointer.GameObject.ActiveSelf != show) Pointer.GameObject.SetActive(show);
        if (!show) return;

        bool soldier = Kalmo_ObjectiveHandler.instance?.CurrentObjective?.type == ObjectiveTypes.Kill;
        var sp = View!.WorldToScreenPoint(Place!.Value + new Vector3(0, soldier ? SoldierPointerLift : PointerLift, 0));
        var canvas = Canvas.Size;
        var point = new Vector2(sp.X, sp.Y) / Canvas.ScaleFactor;
        clear.Clear();
        foreach (var r in KeepClear)
            if (r != null && r.GameObject.ActiveInHierarchy) clear.Add(r.CanvasRect);
        var (pos, arrow, angle) = Layout(point, sp.Z < 0, canvas, EdgeMargin, Pointer.SizeDelta, clear);
        Pointer.AnchoredPosition = pos;
        PointerIsArrow = arrow;
        int index = arrow ? ArrowIndex(angle) : -1;
        if (index != arrowIndex && PointerImage != null)
        {
            arrowIndex = index;
            PointerImage.Sprite = index < 0 ? GuideArt.Marker : GuideArt.Arrow(index);
        }
        if (PointerLabel != null) PointerLabel.Content = DistanceLabel(distance);
    }

    // The HUD's texts are made again only when what they say changes, not every frame.
    [NonSerialized] readonly List<Rect> clear = new();
    [NonSerialized] string distanceLabel = "";
    [NonSerialized] (Objective? objective, string? stepText, int enemies, bool safe) textShown;
    [NonSerialized] string textShownText = "";

    /// <summary>"12 m" for a place 12 m away, "" without one.</summary>
    string DistanceLabel(float distance)
    {
        if (distance < 0) return "";
        Span<char> now = stackalloc char[32];
        if (!distance.TryFormat(now, out int n, "0") || n + 2 > now.Length) return $"{distance:0} m";
        now[n++] = ' ';
        now[n++] = 'm';
        if (!now[..n].SequenceEqual(distanceLabel)) distanceLabel = new string(now[..n]);
        return distanceLabel;
    }

    string TextOf(Objective objective, GuideStep? step, Kalmo_ObjectiveHandler objectives)
    {
        var key = (objective, step?.Text, objectives.Enemies, TeamPalette.ColourBlindSafe);
        if (key != textShown)
        {
            textShown = key;
            textShownText = TextFor(objective, step, objectives);
        }
        return textShownText;
    }

    /// <summary>
    /// Where the pointer goes, in canvas units from the bottom-left corner: over <paramref name="point"/> (the
    /// place's projection) when that is in view and clear of every panel; otherwise on the border of the inset
    /// screen towards the place, or just outside the panel that covers it, as an arrow whose angle (degrees,
    /// 0 = right, 90 = up) points at the place.
    /// </summary>
    public static (Vector2 Position, bool Arrow, float Angle) Layout(Vector2 point, bool behind, Vector2 canvas, float margin,
        Vector2 size, IReadOnlyList<Rect> keepClear)
    {
        var center = canvas / 2;
        var min = new Vector2(margin, margin);
        var max = canvas - new Vector2(margin, margin);
        var pos = point;
        bool arrow = false;
        var towards = point - center;
        if (behind)
        {
            // Behind the camera the projection mirrors through the middle; the way round is the other side, and
            // straight behind reads best as the bottom edge.
            towards = -towards;
            if (towards.LengthSquared() < 1f) towards = new Vector2(0, -1);
            if (towards.Y > 0) towards.Y = -towards.Y * 0.25f;
        }
        if (behind || pos.X < min.X || pos.X > max.X || pos.Y < min.Y || pos.Y > max.Y)
        {
            arrow = true;
            var half = (max - min) / 2;
            float k = MathF.Min(towards.X != 0 ? half.X / MathF.Abs(towards.X) : float.MaxValue,
                towards.Y != 0 ? half.Y / MathF.Abs(towards.Y) : float.MaxValue);
            pos = center + towards * k;
        }
        // Indexed, and the options on the stack: this runs every frame.
        Span<Vector2> options = stackalloc Vector2[4];
        for (int i = 0; i < keepClear.Count; i++)
        {
            var r = keepClear[i];
            var grown = new Rect(r.X - size.X / 2, r.Y - size.Y / 2, r.Width + size.X, r.Height + size.Y);
            if (!grown.Contains(pos)) continue;
            // Out by the shortest way that stays on the screen.
            options[0] = new Vector2(grown.X - 1, pos.Y);
            options[1] = new Vector2(grown.X + grown.Width + 1, pos.Y);
            options[2] = new Vector2(pos.X, grown.Y - 1);
            options[3] = new Vector2(pos.X, grown.Y + grown.Height + 1);
            var best = pos;
            float bestD = float.MaxValue;
            foreach (var o in options)
            {
                if (o.X < min.X || o.X > max.X || o.Y < min.Y || o.Y > max.Y) continue;
                float d = (o - pos).LengthSquared();
                if (d < bestD) { bestD = d; best = o; }
            }
            pos = best;
            arrow = true;
        }
        var dir = arrow && !behind && (point - pos).LengthSquared() > 1f ? point - pos : towards;
        float angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        return (pos, arrow, angle);
    }

    static int ArrowIndex(float angle)
    {
        float step = 360f / ArrowDirections;
        int i = (int)MathF.Round(((angle % 360f) + 360f) % 360f / step);
        return i % ArrowDirections;
    }

    /// <summary>The beacon or target of the objective, or for a kill objective its nearest soldier standing.</summary>
    Vector3? PlaceOf(Objective objective, GuideStep? step)
    {
        var me = Player != null ? Player.Position : Vector3.Zero;
        if (objective.type == ObjectiveTypes.Kill)
        {
            Vector3? best = null;
            float bestD = float.MaxValue;
            foreach (var a in objective.AsociatedObjects)
            {
                var go = Alive(a.Instanced) ? a.Instanced : a.Template == null ? a.AObject : null;
                if (go == null || !go.ActiveInHierarchy) continue;
                var motor = go.GetComponent<CharacterMotor>();
                if (motor == null || !motor.IsAlive) continue;
                float d = Flat(go.Transform.Position - me).LengthSquared();
                if (d < bestD) { bestD = d; best = go.Transform.Position; }
            }
            return best;
        }
        if (step?.Target is { } target && Alive(target) && target.ActiveInHierarchy) return target.Transform.Position;
        foreach (var a in objective.AsociatedObjects)
            if (a.AObject is { } go && go.ActiveInHierarchy && go.GetComponent<CheckPoint>() != null) return go.Transform.Position;
        return null;
    }

    static string TextFor(Objective objective, GuideStep? step, Kalmo_ObjectiveHandler objectives)
    {
        string text = step is { Text.Length: > 0 } ? TeamPalette.Words(step.Text) : objective.type switch
        {
            ObjectiveTypes.Kill => "Take out the enemy soldiers",
            ObjectiveTypes.Rescue => "Carry him to the blue beacon",
            _ => $"Reach the {TeamPalette.Name(PaletteRole.Secure)} beacon",
        };
        if (objective.type == ObjectiveTypes.Kill && objectives.Enemies > 0) text += $"  ({objectives.Enemies} left)";
        return text;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>The pointer's pictures, drawn once: a down-pointing marker and an arrow for each of
/// <see cref="ObjectiveGuide.ArrowDirections"/> directions.</summary>
public static class GuideArt
{
    const int N = 64;
    static Sprite? marker;
    static readonly Sprite?[] arrows = new Sprite?[ObjectiveGuide.ArrowDirections];

    public static readonly Color Fill = new(1f, 0.85f, 0.1f);
    static readonly Color Edge = new(0.1f, 0.08f, 0f, 0.9f);

    public static Sprite Marker => marker ??= Make("guide-marker", -90f);

    public static Sprite Arrow(int index) =>
        arrows[index] ??= Make("guide-arrow-" + index, index * 360f / ObjectiveGuide.ArrowDirections);

    /// <summary>A triangle pointing along <paramref name="angle"/> (degrees, 0 = right, 90 = up on screen).</summary>
    static Sprite Make(string name, float angle)
    {
        var tex = new Texture2D(N, N) { Name = name };
        float a = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = dir * 0.9f;
        var back1 = -dir * 0.55f + side * 0.7f;
        var back2 = -dir * 0.55f - side * 0.7f;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Texture rows run top to bottom; the arrow's angle is in screen terms (up is +y).
                var p = new Vector2((x + 0.5f) / N * 2 - 1, 1 - (y + 0.5f) / N * 2);
                float d = Inside(p, tip, back1, back2);
                tex.SetPixel(x, y, d > 0.09f ? Fill : d > 0 ? Edge : new Color(0, 0, 0, 0));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>How far inside the triangle a point is (negative outside), by its nearest edge.</summary>
    static float Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float EdgeDist(Vector2 p, Vector2 u, Vector2 v, Vector2 inner)
        {
            var e = Vector2.Normalize(v - u);
            var n = new Vector2(-e.Y, e.X);
            if (Vector2.Dot(inner - u, n) < 0) n = -n;
            return Vector2.Dot(p - u, n);
        }
        var mid = (a + b + c) / 3;
        return MathF.Min(EdgeDist(p, a, b, mid), MathF.Min(EdgeDist(p, b, c, mid), EdgeDist(p, c, a, mid)));
    }
}

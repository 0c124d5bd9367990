namespace Zarvoth.Game;

/// <summary>
/// A round medal badge with the medal's letter on it (G, S, B), so that the medal reads without its colour;
/// it takes its colours from the usual or the colour-blind-safe palette and follows the setting at once.
/// </summary>
public sealed class MedalBadge : Behaviour
{
    public Image? Face;
    public Image? Ring;
    public Text? Letter;

    [NonSerialized] public Medal Shown = Medal.None;
    [NonSerialized] int paintedFor = -1;

    public static MedalBadge Build(UiKit ui, Transform parent, string name, Vector2 anchor, Vector2 pos, float diameter, int fontSize)
    {
        var ring = ui.Box(parent, name, anchor, pos, new Vector2(diameter, diameter), new Color(0, 0, 0, 0.55f), diameter / 2, catchesPointer: false);
        float inner = diameter - MathF.Max(4f, diameter * 0.1f);
        var face = ui.Box(ring.Transform, "Face", UiKit.Center, Vector2.Zero, new Vector2(inner, inner), Medals.Colour(Medal.None, false), inner / 2, catchesPointer: false);
        var letter = ui.Label(face.Transform, "Letter", "-", fontSize, UiKit.Center, Vector2.Zero, new Vector2(inner, inner), TextAnchor.MiddleCenter,
            Medals.Ink(Medal.None, false), bold: true, outline: false);
        var badge = ring.GameObject.AddComponent<MedalBadge>();
        badge.Ring = ring;
        badge.Face = face;
        badge.Letter = letter;
        return badge;
    }

    public void Show(Medal medal)
    {
        Shown = medal;
        paintedFor = -1;
        Paint();
    }

    protected override void OnEnable() => Paint();

    protected override void LateUpdate() => Paint();

    void Paint()
    {
        bool safe = TeamPalette.ColourBlindSafe;
        int key = (int)Shown * 2 + (safe ? 1 : 0);
        if (key == paintedFor) return;
        paintedFor = key;
        if (Face != null) Face.Color = Medals.Colour(Shown, safe);
        if (Letter != null)
        {
            Letter.Content = Medals.Letter(Shown);
            Letter.Color = Medals.Ink(Shown, safe);
        }
    }
}

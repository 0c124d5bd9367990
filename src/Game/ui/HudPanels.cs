namespace Zarvoth.Game;

/// <summary>
/// The HUD's see-through panels (timer, health, kills, objective, radio, mini-map). World-space marks such as
/// the vehicles' health bars ask here before they draw: one that would show through a panel hides instead,
/// so the panel's figures always read on their own.
/// </summary>
public static class HudPanels
{
    /// <summary>One run's panels (each host's world keeps its own).</summary>
    sealed class List : List<GameObject> { }

    static List<GameObject> panels => World.Current.Local<List>();

    public static void Register(GameObject panel)
    {
        var list = panels;
        list.RemoveAll(p => p.IsDestroyed);
        if (!list.Contains(panel)) list.Add(panel);
    }

    /// <summary>Whether a screen rectangle (pixels, origin bottom-left) meets a panel on screen now.</summary>
    public static bool Cover(Rect screen)
    {
        var list = panels;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.IsDestroyed || !p.ActiveInHierarchy) continue;
            var r = UILayout.ToScreen(UILayout.RectOf(p.Transform));
            if (screen.X < r.X + r.Width && r.X < screen.X + screen.Width && screen.Y < r.Y + r.Height && r.Y < screen.Y + screen.Height)
                return true;
        }
        return false;
    }
}

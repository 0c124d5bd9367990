/*
 * Finds the current mode's position in Modes and recolours the tab and caption at that same index,
 * so the three arrays must share one order.
 */
namespace Zarvoth.Game;

/// <summary>Marks the difficulty tab that matches <see cref="Game_Mode.CurrentMode"/>, every frame, so the
/// highlight follows whatever set the mode.</summary>
public sealed class ModeHighlight : Behaviour
{
    public string[] Modes = [];
    public Image[] Tabs = [];
    public Text[] Labels = [];
    public Color SelectedColor = new(0.78f, 0.64f, 0.25f);
    public Color IdleColor = new(0.16f, 0.18f, 0.15f, 0.92f);
    public Color SelectedText = new(0.08f, 0.08f, 0.06f);
    public Color IdleText = new(0.72f, 0.74f, 0.66f);

    /// <summary>
    /// Gives -1 for a mode not in Modes; no tab index equals that, so every tab is painted idle.
    /// </summary>
    public int SelectedIndex => Array.IndexOf(Modes, Game_Mode.CurrentMode);

    protected override void Update()
    {
        int sel = SelectedIndex;
        for (int i = 0; i < Tabs.Length; i++)
        {
            bool on = i == sel;
            if (Tabs[i] != null) Tabs[i].Color = on ? SelectedColor : IdleColor;
            // Labels may be shorter than Tabs; captions past the last tab are not coloured.
            if (i < Labels.Length && Labels[i] != null) Labels[i].Color = on ? SelectedText : IdleText;
        }
    }
}

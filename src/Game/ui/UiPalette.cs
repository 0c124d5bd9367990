namespace Zarvoth.Game;

/// <summary>
/// Every colour the screens are drawn in, one palette per screen family. The families share the same dark
/// military mood but are tuned apart: the menus in olive, brass and khaki, the start-up, consent and ad
/// screens in gunmetal with an amber accent, the play HUD and its dialogs lighter and more transparent so the
/// battlefield shows through. Level surfaces keep their own colours with the levels.
/// </summary>
public static class UiPalette
{
    /// <summary>Main menu, level selection, series screens, the uniform room and the side series' HUD.</summary>
    public static class Menu
    {
        public static readonly Color Ink = new(0.04f, 0.05f, 0.04f);
        public static readonly Color PanelColor = new(0.07f, 0.085f, 0.07f, 0.94f);
        public static readonly Color CardColor = new(0.12f, 0.14f, 0.115f, 0.96f);
        public static readonly Color Olive = new(0.31f, 0.38f, 0.17f);
        public static readonly Color OliveDark = new(0.19f, 0.23f, 0.12f);
        public static readonly Color Khaki = new(0.87f, 0.78f, 0.5f);
        public static readonly Color Brass = new(0.78f, 0.64f, 0.25f);
        public static readonly Color TextColor = new(0.9f, 0.9f, 0.84f);
        public static readonly Color Muted = new(0.6f, 0.62f, 0.55f);
        public static readonly Color Steel = new(0.2f, 0.22f, 0.2f, 0.95f);
        public static readonly Color Danger = new(0.58f, 0.17f, 0.12f);
        public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
        public static readonly Color QuietFace = new(0.1f, 0.115f, 0.1f, 0.85f);
        public static readonly Color DangerEdge = new(0.95f, 0.55f, 0.4f);
    }

    /// <summary>Start-up, consent and advertising screens: olive and gunmetal panels, sand-coloured text, an
    /// amber accent for the action that moves the player on.</summary>
    public static class Screens
    {
        public static readonly Color Backdrop = new(0.055f, 0.065f, 0.05f);
        public static readonly Color Panel = new(0.13f, 0.15f, 0.11f, 0.96f);
        public static readonly Color PanelEdge = new(0.36f, 0.4f, 0.26f);
        public static readonly Color Inset = new(0.08f, 0.09f, 0.07f, 0.95f);
        public static readonly Color TextMain = new(0.9f, 0.88f, 0.78f);
        public static readonly Color TextDim = new(0.66f, 0.66f, 0.56f);
        public static readonly Color Accent = new(0.93f, 0.66f, 0.16f);
        public static readonly Color ButtonGo = new(0.34f, 0.45f, 0.2f);
        public static readonly Color ButtonNeutral = new(0.27f, 0.29f, 0.25f);
        public static readonly Color ButtonStop = new(0.52f, 0.2f, 0.15f);
    }

    /// <summary>The gameplay HUD and its dialogs.</summary>
    public static class Play
    {
        public static readonly Color HudPanel = new(0.06f, 0.08f, 0.05f, 0.72f);
        public static readonly Color HudEdge = new(0.55f, 0.6f, 0.36f, 0.9f);
        public static readonly Color HudText = new(0.92f, 0.92f, 0.82f);
        public static readonly Color HudAccent = new(0.95f, 0.78f, 0.3f);
        public static readonly Color ButtonFace = new(0.27f, 0.31f, 0.18f, 0.95f);
        public static readonly Color ButtonGo = new(0.3f, 0.5f, 0.2f, 0.97f);
        public static readonly Color ButtonStop = new(0.55f, 0.2f, 0.15f, 0.97f);
        public static readonly Color DialogPanel = new(0.1f, 0.12f, 0.08f, 0.94f);
        public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    }
}

/// <summary>What a button does for the player, which each family draws in its own colours.</summary>
public enum ButtonRole { Primary, Secondary, Danger, Quiet }

/// <summary>How a family's buttons are drawn: a plate with an accent edge on its left (menus), a raised
/// plate with a light top edge (play), or a plain rounded plate (start-up and ad screens).</summary>
public enum ButtonLook { SideEdge, TopEdge, Plain }

/// <summary>A screen family's look: its palette's roles and the shapes of its widgets.</summary>
public sealed class UiStyle
{
    public required Color Text { get; init; }
    public required Color TextDim { get; init; }
    public required Color Title { get; init; }
    public required Color Rule { get; init; }
    public required Color Panel { get; init; }
    public required Color PanelEdge { get; init; }
    public required Color Shade { get; init; }
    public required Color Primary { get; init; }
    public required Color Secondary { get; init; }
    public required Color Danger { get; init; }
    public required Color Quiet { get; init; }
    /// <summary>Edge colour per role, for looks that draw one; the caption colour of primary buttons.</summary>
    public Color PrimaryEdge { get; init; }
    public Color SecondaryEdge { get; init; }
    public Color DangerEdge { get; init; }
    public Color PrimaryCaption { get; init; }
    public required ButtonLook Look { get; init; }
    public required float BoxCorner { get; init; }
    public required float ButtonCorner { get; init; }
    public required int ButtonFontSize { get; init; }
    /// <summary>Null keeps the engine's button tints.</summary>
    public Color? Highlighted { get; init; }
    public Color? Pressed { get; init; }
    public Color? Disabled { get; init; }
    /// <summary>Whether plain boxes take clicks (and so keep them from what lies under them).</summary>
    public required bool BoxesCatchPointer { get; init; }
    public required bool LabelsOutlined { get; init; }

    public Color Face(ButtonRole role) => role switch
    {
        ButtonRole.Primary => Primary,
        ButtonRole.Danger => Danger,
        ButtonRole.Quiet => Quiet,
        _ => Secondary,
    };

    public Color Edge(ButtonRole role) => role switch
    {
        ButtonRole.Primary => PrimaryEdge,
        ButtonRole.Danger => DangerEdge,
        _ => SecondaryEdge,
    };

    public Color Caption(ButtonRole role) => role == ButtonRole.Primary ? PrimaryCaption : Text;

    public static readonly UiStyle Menu = new()
    {
        Text = UiPalette.Menu.TextColor, TextDim = UiPalette.Menu.Muted, Title = UiPalette.Menu.Khaki, Rule = UiPalette.Menu.Brass,
        Panel = UiPalette.Menu.PanelColor, PanelEdge = UiPalette.Menu.Brass, Shade = UiPalette.Menu.Dim,
        Primary = UiPalette.Menu.Olive, Secondary = UiPalette.Menu.Steel, Danger = UiPalette.Menu.Danger, Quiet = UiPalette.Menu.QuietFace,
        PrimaryEdge = UiPalette.Menu.Khaki, SecondaryEdge = UiPalette.Menu.Brass.WithAlpha(0.8f), DangerEdge = UiPalette.Menu.DangerEdge,
        PrimaryCaption = UiPalette.Menu.Khaki,
        Look = ButtonLook.SideEdge, BoxCorner = 10, ButtonCorner = 8, ButtonFontSize = 30,
        Highlighted = new Color(1.25f, 1.25f, 1.18f), Pressed = new Color(0.78f, 0.78f, 0.74f), Disabled = new Color(0.55f, 0.55f, 0.55f, 0.85f),
        BoxesCatchPointer = true, LabelsOutlined = false,
    };

    public static readonly UiStyle Screens = new()
    {
        Text = UiPalette.Screens.TextMain, TextDim = UiPalette.Screens.TextDim, Title = UiPalette.Screens.Accent, Rule = UiPalette.Screens.Accent,
        Panel = UiPalette.Screens.Panel, PanelEdge = UiPalette.Screens.PanelEdge, Shade = UiPalette.Screens.Backdrop,
        Primary = UiPalette.Screens.ButtonGo, Secondary = UiPalette.Screens.ButtonNeutral, Danger = UiPalette.Screens.ButtonStop, Quiet = UiPalette.Screens.ButtonNeutral,
        PrimaryCaption = UiPalette.Screens.TextMain,
        Look = ButtonLook.Plain, BoxCorner = 10, ButtonCorner = 12, ButtonFontSize = 30,
        BoxesCatchPointer = true, LabelsOutlined = false,
    };

    public static readonly UiStyle Play = new()
    {
        Text = UiPalette.Play.HudText, TextDim = UiPalette.Play.HudEdge, Title = UiPalette.Play.HudAccent, Rule = UiPalette.Play.HudAccent,
        Panel = UiPalette.Play.DialogPanel, PanelEdge = UiPalette.Play.HudEdge, Shade = UiPalette.Play.Shade,
        Primary = UiPalette.Play.ButtonGo, Secondary = UiPalette.Play.ButtonFace, Danger = UiPalette.Play.ButtonStop, Quiet = UiPalette.Play.HudPanel,
        PrimaryCaption = UiPalette.Play.HudText,
        Look = ButtonLook.TopEdge, BoxCorner = 6, ButtonCorner = 10, ButtonFontSize = 26,
        Highlighted = new Color(1.15f, 1.15f, 1.1f), Pressed = new Color(0.75f, 0.75f, 0.7f),
        BoxesCatchPointer = false, LabelsOutlined = true,
    };
}

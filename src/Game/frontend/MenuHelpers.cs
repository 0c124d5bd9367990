namespace Zarvoth.Game;

/// <summary>Shared by the menu helpers: the scene's click sound.</summary>
static class MenuSound
{
    public static void Click() => GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
}

/// <summary>A button action that shows one group of objects and hides another (opening and closing the
/// privacy sub-panel and the special-operations panel).</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject[] Show = [];
    public GameObject[] Hide = [];
    public bool ClickSound = true;

    public void Apply()
    {
        foreach (var go in Hide) go?.SetActive(false);
        foreach (var go in Show) go?.SetActive(true);
        if (ClickSound) MenuSound.Click();
    }
}

/// <summary>A button action that loads a scene by name, showing a loading panel first when one is set.</summary>
public sealed class MenuSceneLink : Behaviour
{
    public GameObject? Loading;

    public void Load(string sceneName)
    {
        MenuSound.Click();
        Loading?.SetActive(true);
        SceneManager.LoadScene(sceneName);
    }
}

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

    public int SelectedIndex => Array.IndexOf(Modes, Game_Mode.CurrentMode);

    protected override void Update()
    {
        int sel = SelectedIndex;
        for (int i = 0; i < Tabs.Length; i++)
        {
            bool on = i == sel;
            if (Tabs[i] != null) Tabs[i].Color = on ? SelectedColor : IdleColor;
            if (i < Labels.Length && Labels[i] != null) Labels[i].Color = on ? SelectedText : IdleText;
        }
    }
}

/// <summary>A short message that shows for a few seconds (real time) and hides itself.</summary>
public sealed class MenuToast : Behaviour
{
    public GameObject? Root;
    public Text? Label;
    public float Seconds = 2.5f;
    float hideAt = -1;

    public void Show(string message)
    {
        MenuSound.Click();
        if (Label != null) Label.Content = message;
        Root?.SetActive(true);
        hideAt = Time.UnscaledTime + Seconds;
    }

    protected override void Update()
    {
        if (hideAt >= 0 && Time.UnscaledTime >= hideAt)
        {
            hideAt = -1;
            Root?.SetActive(false);
        }
    }
}

/// <summary>Escape on the simple menu opens the exit dialog, and closes it again when it is open.</summary>
public sealed class SimpleMenuBackKey : Behaviour
{
    public GCMainMenu? Menu;

    protected override void Update()
    {
        if (Menu == null || !(Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))) return;
        if (Menu.dialogexit != null && Menu.dialogexit.ActiveInHierarchy) Menu.ButtonNo();
        else Menu.Exit();
    }
}

/// <summary>"n / total MISSIONS OPEN" on the level selection, from the stored unlock level.</summary>
public sealed class UnlockProgressLabel : Behaviour
{
    public Text? Label;
    public int LevelCount = 10;

    protected override void Update()
    {
        if (Label == null) return;
        int open = Math.Clamp(Prefs.GetInt(PrefKeys.Unlocked, 0) + 1, 1, LevelCount);
        Label.Content = $"{open} / {LevelCount} MISSIONS OPEN";
    }
}

/// <summary>Gives a button the menu's click when its own action is silent (the difficulty tabs).</summary>
public sealed class ClickSoundAction : Behaviour
{
    public void Play() => MenuSound.Click();
}

/// <summary>Follows a mission card's lock: a locked card greys its texts and hides its play arrow.</summary>
public sealed class MissionCardLook : Behaviour
{
    public GameObject? Lock;
    public GameObject? PlayIcon;
    public Text[] Texts = [];
    Color[] colors = [];

    protected override void Start() => colors = Texts.Select(t => t.Color).ToArray();

    protected override void LateUpdate()
    {
        bool locked = Lock != null && Lock.ActiveSelf;
        PlayIcon?.SetActive(!locked);
        for (int i = 0; i < Texts.Length && i < colors.Length; i++)
            Texts[i].Color = locked ? new Color(0.45f, 0.46f, 0.42f, colors[i].A) : colors[i];
    }
}

/// <summary>Keeps the level selection's Continue caption on the mission Continue will really start (it changes
/// when the settings put the campaign back to mission 1).</summary>
public sealed class ContinueCaption : Behaviour
{
    public Text? Label;
    public int LevelCount = 10;

    protected override void Update()
    {
        if (Label == null) return;
        int level = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, LevelCount - 1);
        Label.Content = $"CONTINUE  (MISSION {level + 1})";
    }
}

/// <summary>A button's caption that says for a moment what the press did, then reads as before.</summary>
public sealed class CaptionFlash : Behaviour
{
    public Text? Label;
    public string Message = "DONE";
    public float Seconds = 2f;

    [NonSerialized] string? normal;
    [NonSerialized] float left;

    public bool Showing => left > 0f;

    public void Flash()
    {
        if (Label == null) return;
        if (left <= 0f) normal = Label.Content;
        Label.Content = Message;
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f && Label != null && normal != null) Label.Content = normal;
    }

    protected override void OnDisable()
    {
        if (left > 0f && Label != null && normal != null) Label.Content = normal;
        left = 0f;
    }
}

/// <summary>
/// A line on the main menu for the store and "more games" buttons when their address is not known yet (it comes
/// with the online settings): without it those buttons would do nothing the player can see.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public Text? Label;
    public float Seconds = 3f;

    [NonSerialized] float left;

    public void StorePage() => Check(Prefs.GetString(PrefKeys.BundleIdentifier), "THE STORE PAGE");

    public void MoreGames() => Check(Prefs.GetString(PrefKeys.MoreApps), "MORE GAMES");

    void Check(string? address, string what)
    {
        if (!string.IsNullOrWhiteSpace(address) || Label == null) return;
        Label.Content = $"{what} IS NOT AVAILABLE RIGHT NOW";
        Label.GameObject.SetActive(true);
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Label?.GameObject.SetActive(false);
    }
}

/// <summary>The series screen's hint: how to open the next mission, until all of them are open.</summary>
public sealed class SeriesHintLabel : Behaviour
{
    public Text? Label;
    public string OpenLevelsKey = "";

    protected override void Update()
    {
        if (Label == null) return;
        int open = Math.Clamp(Prefs.GetInt(OpenLevelsKey, 0), SeriesSelectionScreen.MinOpen, SeriesSelectionScreen.MaxOpen);
        Label.Content = open >= SeriesSelectionScreen.MaxOpen ? "ALL FOUR MISSIONS OPEN" : "WIN A MISSION TO OPEN THE NEXT";
    }
}

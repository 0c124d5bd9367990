namespace Zarvoth.Game;

/// <summary>
/// The simple menu ("init"): play, continue, feedback and exit with an exit dialog. It moves on by build
/// order (the next scene in the list), so the scene list decides where Play leads.
/// </summary>
public sealed class GCMainMenu : Behaviour
{
    public GameObject? dialogexit;
    public GameObject? play, feedback, exitbt, playerobj1;

    /// <summary>Played once through this object's own audio source on every button.</summary>
    public AudioClip? buttonSound;

    public bool Exitadd;

    /// <summary>True when the program starts; the first Play or Continue clears it.</summary>
    public static bool mainmenufirst = true;

    // Declared for the scenes; nothing uses them.
    public object? platformHandle1, platformHandle2;
    public GameObject? ContinueBtn;
    public Text? gamename;
    public static bool ads;
    public static bool adsalternative;

    protected override void Start() => Exitadd = false;

    void PlayButtonSound() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);

    public void Play() => MoveOn();

    public void Continue() => MoveOn();

    void MoveOn()
    {
        PlayButtonSound();
        if (mainmenufirst) mainmenufirst = false;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
    }

    public void Exit()
    {
        PlayButtonSound();
        dialogexit?.SetActive(true);
        SetButtonsShown(false);
    }

    public void ButtonYes()
    {
        PlayButtonSound();
        Application.Quit();
    }

    public void ButtonNo()
    {
        PlayButtonSound();
        dialogexit?.SetActive(false);
        SetButtonsShown(true);
    }

    public void FeedBack() { }

    void SetButtonsShown(bool shown)
    {
        play?.SetActive(shown);
        feedback?.SetActive(shown);
        exitbt?.SetActive(shown);
        playerobj1?.SetActive(shown);
    }
}

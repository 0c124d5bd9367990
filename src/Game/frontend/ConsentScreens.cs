using System.Collections;

namespace Zarvoth.Game;

/// <summary>
/// The personalised-advertising consent dialog. Asked once per installation: the answer is stored at once
/// and later entries of the scene go straight on to <see cref="sceneName"/>.
/// </summary>
public sealed class permissionDialogue : Behaviour
{
    public string privacyURL = AdConfigSettings.PrivacyPolicyUrl;
    public string sceneName = SceneNames.Init;
    public string playerprefs = PrefKeys.result_gdpr;
    public string alreadyAsked = PrefKeys.firstTime;
    public Text? privacyText;
    public string consentMessageAccepted = "Great. We hope you enjoyyour personalized ad experience.";
    public string consentMessageDisagreed = "Ad Networks won't collect your data through this app for personalized advertising. If you consent yo Ad Networks personalizing your advertising experience in a different app, we will still collect your data through that app.";
    public GameObject? closeButton;
    public GameObject? consentButtonsPanel;

    protected override void Awake()
    {
        if (Prefs.GetInt(alreadyAsked, 0) == 1) SceneManager.LoadScene(sceneName);
    }

    /// <summary>Opens the privacy page; when it cannot be opened (no address, no browser) the dialog's text says
    /// so and where the policy is, instead of the button doing nothing.</summary>
    public void openUrl()
    {
        if (Application.OpenURL(privacyURL)) return;
        if (privacyText != null) privacyText.Content = PolicyUnavailable(privacyURL);
    }

    /// <summary>What a privacy button shows when its page cannot be opened.</summary>
    public static string PolicyUnavailable(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "The privacy policy cannot be opened: no address is set.";
        string where = Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : address;
        return "The privacy policy could not be opened here (no web browser). You can read it at " + where;
    }

    public void consent(bool val)
    {
        Prefs.SetInt(playerprefs, val ? 1 : 0);
        if (privacyText != null) privacyText.Content = val ? consentMessageAccepted : consentMessageDisagreed;
        closeButton?.SetActive(true);
        consentButtonsPanel?.SetActive(false);
        Prefs.SetInt(alreadyAsked, 1);
        Prefs.Save();
    }

    public void loadLevel() => SceneManager.LoadScene(sceneName);

    public void cancel() => Application.Quit();
}

/// <summary>The intro's sound track: <see cref="clip1"/> four times, <see cref="clip2"/> once, then
/// <see cref="clip3"/> in a loop, through the audio source on this object.</summary>
public sealed class IntroButtonsSounds_ruvex : Behaviour
{
    public AudioClip? clip1, clip2, clip3;
    public float timee1, timee2, timee3, timee4, timee5;

    protected override void Start() => StartCoroutine(delay1());

    public IEnumerator delay1()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Warn("IntroButtonsSounds_ruvex: no audio source on " + GameObject.Name);
            yield break;
        }
        yield return new WaitForSeconds(timee1);
        source.Clip = clip1;
        source.Play();
        yield return new WaitForSeconds(timee2);
        source.Play();
        yield return new WaitForSeconds(timee2);
        source.Play();
        yield return new WaitForSeconds(timee2);
        source.Play();
        yield return new WaitForSeconds(timee3);
        source.Clip = clip2;
        source.Play();
        yield return new WaitForSeconds(timee4);
        source.Clip = clip3;
        // Looping is switched on before the play starts: the audio back-end takes it when a clip starts.
        source.Loop = true;
        source.Play();
    }
}

/// <summary>The in-scene privacy-policy text with its open and close buttons.</summary>
#pragma warning disable CS8981 // the scenes bind this behaviour by its all-lower-case name
public sealed class privacypolicy : Behaviour
{
    public GameObject? scrollview, crossbt, privacyButton;

    /// <summary>The screen's focus scope: while the policy shows, the pad's back button closes it.</summary>
    public FocusScope? scope;

    public void OnPrivacyButtonClicked()
    {
        scrollview?.SetActive(true);
        crossbt?.SetActive(true);
        privacyButton?.SetActive(false);
        if (scope != null) scope.Back = crossbt?.GetComponent<Button>();
    }

    public void OnExitButtonClicked()
    {
        scrollview?.SetActive(false);
        crossbt?.SetActive(false);
        privacyButton?.SetActive(true);
        if (scope != null) scope.Back = null;
    }
}
#pragma warning restore CS8981

namespace Zarvoth.Game.Services;

/// <summary>
/// Taps buttons by name for unattended runs (headless smoke runs, screenshots): the environment variable
/// ZARVOTH_TAPS lists "Scene:ButtonName" steps separated by commas, e.g.
/// <c>ZARVOTH_TAPS=Consent:Accept,Consent:Continue,init:Play</c>. Each step waits until its scene is the
/// active one and has been up for <see cref="SettleSeconds"/> of real time, then clicks the first active,
/// interactable button of that name, once; steps run in order. Nothing happens when the variable is unset.
/// </summary>
public sealed class ScriptedTaps : Behaviour
{
    public const string EnvironmentVariable = "ZARVOTH_TAPS";
    public const float SettleSeconds = 1f;

    static bool subscribed;
    static List<(string scene, string button)> steps = new();

    int next;
    string sceneSeen = "";
    float sceneSince;

    /// <summary>Reads the steps from the environment; the tapper is created with the first scene.</summary>
    public static void InstallFromEnvironment()
    {
        var script = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(script)) return;
        Install(script);
    }

    public static void Install(string script)
    {
        steps = Parse(script);
        if (subscribed) return;
        subscribed = true;
        SceneManager.SceneLoaded += _ =>
        {
            if (steps.Count == 0 || FindObjectOfType<ScriptedTaps>() != null) return;
            var go = new GameObject("ScriptedTaps");
            go.AddComponent<ScriptedTaps>();
            DontDestroyOnLoad(go);
        };
    }

    public static List<(string scene, string button)> Parse(string script)
    {
        var list = new List<(string, string)>();
        foreach (var part in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0 || colon == part.Length - 1)
            {
                Log.Warn($"{EnvironmentVariable}: step '{part}' is not Scene:ButtonName; skipped");
                continue;
            }
            list.Add((part[..colon], part[(colon + 1)..]));
        }
        return list;
    }

    protected override void Update()
    {
        string scene = SceneManager.GetActiveScene().Name;
        if (scene != sceneSeen)
        {
            sceneSeen = scene;
            sceneSince = Time.RealtimeSinceStartup;
        }
        if (next >= steps.Count || steps[next].scene != scene || Time.RealtimeSinceStartup - sceneSince < SettleSeconds) return;
        var target = GameObject.Find(steps[next].button)?.GetComponent<Button>();
        if (target == null || !target.Interactable) return;
        Log.Info($"{EnvironmentVariable}: tap {steps[next].scene}:{steps[next].button}");
        next++;
        sceneSince = Time.RealtimeSinceStartup;
        target.Click();
    }
}

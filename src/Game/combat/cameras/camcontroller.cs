#pragma warning disable CS8981 // the scenes bind to this lower-case name

namespace Zarvoth.Game;

/// <summary>
/// Intro camera tour: points the intro camera's <see cref="SmoothFollow"/> at each of
/// <see cref="camposition"/> in turn, one per frame, then hands over to the main camera, shows the play
/// button again and stops time until the player presses play.
/// <para>Scene contract: sits on the object tagged "camcontrol"; <see cref="introcam"/> carries a
/// <see cref="SmoothFollow"/>; the play controller (object tagged "UI") has its play button set.</para>
/// </summary>
public sealed class camcontroller : Behaviour
{
    public GameObject? Maincam;
    public GameObject? introcam;

    /// <summary>What the intro camera shows at the end (<see cref="lastcam"/>).</summary>
    public GameObject? campoint;

    public Transform?[] camposition = [];

    /// <summary>Next tour point.</summary>
    public int num;

    /// <summary>Level index when the tour started.</summary>
    public int currentLevel;

    protected override void Start()
    {
        currentLevel = GlobalScripts.CurrLevelIndex;
        swichposition();
    }

    public void swichposition()
    {
        var playButton = PlayButton();
        if (playButton != null) playButton.SetActive(false);
        if (num < camposition.Length)
        {
            var follow = introcam?.GetComponent<SmoothFollow>();
            if (follow != null) follow.target = camposition[num];
            num++;
            Invoke(nameof(swichposition), 0f);
            return;
        }
        if (Maincam != null) Maincam.SetActive(true);
        if (introcam != null) introcam.SetActive(false);
        num = 0;
        if (playButton != null) playButton.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void lastcam()
    {
        if (introcam == null) return;
        introcam.SetActive(true);
        var follow = introcam.GetComponent<SmoothFollow>();
        if (follow != null) follow.target = campoint?.Transform;
    }

    static GameObject? PlayButton()
    {
        var ui = GameObject.FindWithTag("UI");
        return ui?.GetComponent<Vestro_Game_Controller>()?.PlayButton;
    }
}

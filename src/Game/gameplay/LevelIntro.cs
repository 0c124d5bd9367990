namespace Zarvoth.Game;

/// <summary>One camera position of a level intro and how long the intro camera stays there.</summary>
[Serializable]
public sealed class CamDummyDelay
{
    public Transform? CamDummy;
    public float delay;
}

/// <summary>
/// A level's intro: switches to an intro camera that follows a list of positions, and ends on the next frame
/// by starting the first objective and offering the play button.
/// <para>Scene contract: sits on the level's intro object (one of the mission handler's
/// <c>IntroLevels</c>, inactive in the scene). <see cref="Cam"/> is an intro camera whose object (inactive)
/// carries a <see cref="SmoothFollow"/>; <see cref="CamDummies"/> has at least one position (marker objects,
/// inactive); <see cref="MainCam"/>, when set, is the player's camera, whose culling mask becomes
/// <see cref="After"/> during the intro and <see cref="Before"/> after it.</para>
/// </summary>
public sealed class LevelIntro : Behaviour
{
    public Camera? MainCam;
    public int Before = LayerMask.Everything;
    public int After = LayerMask.Everything;

    /// <summary>The intro camera.</summary>
    public Camera? Cam;

    /// <summary>The follow behaviour of <see cref="Cam"/>, found when the intro starts.</summary>
    public SmoothFollow? CamScript;

    /// <summary>Objects shown only during the intro.</summary>
    public GameObject?[] ToEnable = [];

    public CamDummyDelay[] CamDummies = [];

    /// <summary>Copy each position's rotation to the intro camera.</summary>
    public bool DontRotate;

    /// <summary>Next camera position to move to.</summary>
    public int index;

    /// <summary>Running total of the scheduled moves.</summary>
    public float Cdelay;

    public float delay;

    protected override void OnEnable()
    {
        if (MainCam != null) MainCam.CullingMask = After;
        index = 0;
        Cdelay = 0f;
        CamScript = Cam?.GetComponent<SmoothFollow>();

        float total = 0f;
        foreach (var d in CamDummies) total += d.delay;
        if (total + 1f > delay) delay = total + 1f;

        var first = CamDummies.Length > 0 ? CamDummies[0].CamDummy : null;
        if (first != null)
        {
            if (CamScript != null) CamScript.target = first;
            if (DontRotate && Cam != null) Cam.Transform.Rotation = first.Rotation;
        }
        else Log.Warn($"level intro '{Name}' has no camera position");

        foreach (var go in ToEnable) go?.SetActive(true);
        first?.GameObject.SetActive(true);
        Cam?.GameObject.SetActive(true);
        index = 1;

        if (CamDummies.Length >= 2)
        {
            foreach (var d in CamDummies)
            {
                Cdelay += d.delay;
                Invoke(nameof(SwitchDummy), Cdelay);
            }
        }
    }

    protected override void Start() => Invoke(nameof(EndIt), 0f);

    /// <summary>Moves the intro camera on to the next position.</summary>
    public void SwitchDummy()
    {
        if (index >= CamDummies.Length) return;
        var next = CamDummies[index].CamDummy;
        if (next != null)
        {
            if (CamScript != null) CamScript.target = next;
            if (DontRotate && Cam != null) Cam.Transform.Rotation = next.Rotation;
            next.GameObject.SetActive(true);
        }
        index++;
    }

    /// <summary>Ends the intro: back to the player's camera, first objective, play button.</summary>
    public void EndIt()
    {
        if (MainCam != null) MainCam.CullingMask = Before;
        foreach (var d in CamDummies) d.CamDummy?.GameObject.SetActive(false);
        Cam?.GameObject.SetActive(false);
        foreach (var go in ToEnable) go?.SetActive(false);
        Kalmo_ObjectiveHandler.instance?.InitObjeiveMech();
        Vestro_Game_Controller.instance?.StartPlay();
        GameObject.SetActive(false);
    }
}

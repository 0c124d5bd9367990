namespace Zarvoth.Game;

/// <summary>
/// Binds the level index to the per-level scene objects: the mission statement, the level's intro object and
/// its enemy group. Shows the statement and starts the intro when the scene starts, activates the enemy group
/// when play starts, and publishes the player and the third-person camera for the objective handler.
/// <para>Scene contract: sits on the same object as <see cref="Kalmo_ObjectiveHandler"/> and comes before it
/// (its creation reads <see cref="instance"/> and <see cref="Player"/>). <see cref="EnemyinLevels"/>,
/// <see cref="IntroLevels"/> and <see cref="Levels"/> are in scene order and reordered by the objective
/// handler's <c>LevelsOrder</c>; the intro objects and enemy groups start inactive; every intro object
/// carries a <see cref="LevelIntro"/>. <see cref="MCamera"/> carries the kit's third-person camera.</para>
/// </summary>
public sealed class VESTRO_Mission_Handler : Behaviour
{
    public static VESTRO_Mission_Handler? instance;

    /// <summary>The objective handler whose <c>LevelsOrder</c> gives the play order.</summary>
    public Kalmo_ObjectiveHandler? MH;

    /// <summary>Enemy group of each level (inactive in the scene).</summary>
    public GameObject?[] EnemyinLevels = [];

    /// <summary>Intro object of each level (inactive in the scene).</summary>
    public GameObject?[] IntroLevels = [];

    /// <summary>Mission statement of each level.</summary>
    public string[] Levels = [];

    /// <summary>Shows the current level's statement.</summary>
    public Text? missionstatement;

    /// <summary>The player character.</summary>
    public GameObject? Player;

    /// <summary>The third-person camera object.</summary>
    public GameObject? MCamera;

    public GameObject? position, camra;

    Kalmo_ObjectiveHandler? Objectives => MH ?? GetComponent<Kalmo_ObjectiveHandler>();

    /// <summary>A scene left (or a run ended) lets go of its controller, so nothing reaches a dead one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        int[] order = Objectives?.LevelsOrder ?? [];
        Reorder(EnemyinLevels, order, nameof(EnemyinLevels));
        Reorder(IntroLevels, order, nameof(IntroLevels));
        Reorder(Levels, order, nameof(Levels));
    }

    /// <summary>Entry i becomes the scene's entry order[i]; an entry without a valid order keeps its place.</summary>
    static void Reorder<T>(T[] array, int[] order, string what)
    {
        var copy = (T[])array.Clone();
        for (int i = 0; i < array.Length; i++)
        {
            if (i < order.Length && order[i] >= 0 && order[i] < copy.Length) array[i] = copy[order[i]];
            else Log.Error($"mission handler: no valid LevelsOrder entry for {what}[{i}]; it keeps its scene position");
        }
    }

    protected override void Start()
    {
        selectlevelstart();
        selectlevelIntro();
    }

    /// <summary>Shows the statement of the current level, when there is one.</summary>
    public void selectlevelstart()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i >= 0 && i < Levels.Length && missionstatement != null) missionstatement.Content = Levels[i];
    }

    /// <summary>Starts the current level's intro (and ends the previous level's, on Next).</summary>
    public void selectlevelIntro()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i - 1 >= 0 && i - 1 < IntroLevels.Length) IntroLevels[i - 1]?.SetActive(false);
        if (i >= 0 && i < IntroLevels.Length) IntroLevels[i]?.SetActive(true);
        else Log.Error($"mission handler: no intro object for level {i}");
        Objectives?.PreObjective();
        Time.TimeScale = 1f;
    }

    /// <summary>Activates the current level's enemy group.</summary>
    public void selectlevel()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i >= 0 && i < EnemyinLevels.Length) EnemyinLevels[i]?.SetActive(true);
        else Log.Error($"mission handler: no enemy group for level {i}");
    }

    public string GetMissionText(int Mission) => Rand.Range(0, 3) == 0 ? "Good Work !" : "Nice Work!";
}

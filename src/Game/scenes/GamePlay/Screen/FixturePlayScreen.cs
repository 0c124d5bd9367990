using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>"Fixture_Hud": the play screen in the middle of a mission, in the kit's yard: the clock, health, the
/// kill counter, the objective with its distance, a radio order and an objective message all showing at once,
/// so the HUD's layout can be looked at (<c>--scene Fixture_Hud</c>) without playing up to that moment.</summary>
public static class FixtureHud
{
    public const string Name = "Fixture_Hud";

    public static void Build(Scene scene) => MidMission();

    /// <summary>The play screen in the yard, filled in as a few minutes into a mission.</summary>
    internal static Hud MidMission()
    {
        var (hud, player) = PlayScreenInYard();
        var health = player.GetComponent<Ruvex_CharacterHealth>()!;
        health.Health = health.MaxHealth * 0.7f;
        hud.Briefing.SetActive(false);
        hud.TimeText.Content = "02:30";
        hud.EnemyKilled.Content = "1/3";
        hud.TargetText.Content = "1";
        hud.TotalEnemyText.Content = "2";
        hud.ObjectivePanel.SetActive(true);
        hud.ObjectiveText.Content = "Take out the squad in the yard";
        hud.ObjectiveDistance.Content = "24 m";
        hud.Radio.SetActive(true);
        hud.RadioText.Content = "Two of them left behind the crates. Keep your head down.";
        hud.MessageText.Content = "Checkpoint reached";
        hud.MessageText.Transform.Parent!.GameObject.SetActive(true);
        return hud;
    }

    /// <summary>The player and the camera in the kit's yard with two enemies who stand still, under the play
    /// screen as the gameplay scene builds it.</summary>
    internal static (Hud hud, PlayerController player) PlayScreenInYard()
    {
        FixtureKit.Yard();
        var player = Soldier.Player(new Vector3(0, 0, -6));
        foreach (var (at, name) in new[] { (new Vector3(-6, 0, 18), "Enemy 1"), (new Vector3(6, 0, 20), "Enemy 2") })
            Soldier.Enemy(at, 180, name: name).GetComponent<AIController>()!.Enabled = false;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.Target = player.Transform;
        var controller = player.GetComponent<PlayerController>()!;
        var hud = Hud.Build(KitHud.Build(cam, controller));
        var health = player.GetComponent<Ruvex_CharacterHealth>()!;
        health.HealthImage = hud.HealthImage;
        health.BloodImg = hud.BloodImg;
        HealthFillView.Attach(hud.HealthImage, health.GetComponent<Kit.CharacterMotor>());
        return (hud, controller);
    }
}

/// <summary>"Fixture_Dialogs": the five dialogs of the gameplay scene over the play screen, each shown alone for
/// <see cref="DialogTour.Seconds"/> in turn (success, failed, paused, time up, rate us) and round again
/// (<c>--scene Fixture_Dialogs</c>).</summary>
public static class FixtureDialogs
{
    public const string Name = "Fixture_Dialogs";

    public static void Build(Scene scene)
    {
        FixtureHud.MidMission();
        var d = Dialogs.Build();
        var tour = new GameObject("Dialog Tour").AddComponent<DialogTour>();
        tour.Panels = [d.SuccessPanel, d.FailedPanel, d.PausedPanel, d.TimeUpPanel, d.RateUsPanel];
    }
}

/// <summary>Shows one panel at a time, the next one every <see cref="Seconds"/> of real time.</summary>
public sealed class DialogTour : Behaviour
{
    public const float Seconds = 2.5f;
    public GameObject[] Panels = [];
    [NonSerialized] public int Shown = -1;
    [NonSerialized] float since;

    protected override void Start() => Show(0);

    protected override void Update()
    {
        since += Time.UnscaledDeltaTime;
        if (since >= Seconds) Show((Shown + 1) % Panels.Length);
    }

    void Show(int index)
    {
        Shown = index;
        since = 0;
        for (int i = 0; i < Panels.Length; i++) Panels[i].SetActive(i == index);
    }
}

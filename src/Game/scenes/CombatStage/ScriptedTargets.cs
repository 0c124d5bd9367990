using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// Scripted targets for the levels, each added with one call from a level's layout: a grazing deer herd that
/// scatters when one of them is shot, officers who run for a helicopter that takes them away (and loses the
/// level when it clears the fail zone), and the soldier "ForL333" who sets off along his path after 15 s.
/// </summary>
public static class ScriptedTargets
{
    /// <summary>A herd walking slowly across <paramref name="from"/>–<paramref name="to"/>. A shot at any of them
    /// shows the herd's manager, which releases them all; a dead deer sends the next one running.</summary>
    public static GameObject[] DeerHerd(LevelBuilder b, Vector3 from, Vector3 to, int count) =>
        DeerHerd(b.Play, b.Seed(), from, to, count);

    public static GameObject[] DeerHerd(Transform? parent, int seed, Vector3 from, Vector3 to, int count)
    {
        var rng = new Random(seed);
        var herd = new GameObject("Deer Herd");
        herd.Transform.SetParent(parent, false);
        var manager = new GameObject("Herd Manager");
        manager.Transform.SetParent(herd.Transform, false);
        var release = manager.AddComponent<Activedeer1>();
        release.Isactivemanger = true;
        manager.SetActive(false);

        var dir = Vector3.Normalize(to - from);
        var side = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var deer = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // Spread across the way, never on top of each other (bodies that start overlapping get pushed apart hard).
            float lateral = (i - (count - 1) / 2f) * 2.2f + (float)(rng.NextDouble() - 0.5) * 0.8f;
            float back = (i % 2) * 2.5f + (float)rng.NextDouble() * 1.5f;
            var start = from + side * lateral - dir * back;
            deer[i] = Deer.Create(herd.Transform, $"Deer {i}", start, yaw, stag: i == 0);
            var path = Path(herd.Transform, $"Deer Path {i}", start + dir * 6f + side * 1.5f, to + side * lateral);
            var runner = deer[i].GetComponent<CharterScript>()!;
            runner.pathsGiven = path;
            runner.speed = 0.7f + (float)rng.NextDouble() * 0.4f;
            deer[i].GetComponent<Ruvex_CharacterHealth>()!.ActiveColl = manager;
        }
        for (int i = 0; i < count; i++) deer[i].GetComponent<Ruvex_CharacterHealth>()!.ForL7 = deer[(i + 1) % count];
        release.deers = deer;
        return deer;
    }

    /// <summary>Officers of the objective who run along <paramref name="route"/> to a waiting helicopter; a shot at
    /// any of them makes the group stand and fight. The helicopter flies <paramref name="flight"/> once someone is
    /// aboard, and the level is lost when it reaches the fail zone at the flight's last point.</summary>
    public static GameObject[] Escape(LevelBuilder b, ObjectiveDraft o, Vector3[] starts, Vector3[] route,
        Vector3 heliAt, float heliYaw, Vector3[] flight, bool lateSoldier)
    {
        var heli = Vehicles.CreateHelicopter(heliAt, heliYaw, new Color(0.34f, 0.3f, 0.24f), "Escape Helicopter");
        heli.Transform.SetParent(b.Play, true);
        var heliRunner = heli.AddComponent<CharterScript>();
        heliRunner.pathsGiven = Path(b.Play, "Flight Path", flight);
        heliRunner.speed = 2f;
        heliRunner.Enabled = false;
        var board = new GameObject(Activedeer1.BoardingName);
        board.Transform.SetParent(heli.Transform, false);
        board.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        var boardBox = board.AddComponent<BoxCollider>();
        boardBox.IsTrigger = true;
        boardBox.Size = new Vector3(5f, 2.4f, 6f);
        var boardBody = board.AddComponent<Rigidbody>();
        boardBody.IsKinematic = true;
        boardBody.UseGravity = false;
        board.AddComponent<Activedeer1>().heli = heli;

        var zone = new GameObject(Activedeer1.FailZoneName);
        zone.Transform.SetParent(b.Play, false);
        zone.Transform.LocalPosition = flight[^1];
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(30f, 30f, 30f);
        zone.AddComponent<Activedeer1>();

        var manager = new GameObject("Escape Manager");
        manager.Transform.SetParent(b.Play, false);
        var release = manager.AddComponent<Activedeer1>();
        release.Isactivemanger = true;
        manager.SetActive(false);

        var group = new List<GameObject>();
        for (int i = 0; i < starts.Length; i++)
        {
            var officer = Runner(b, $"Officer {i}", starts[i], Path(b.Play, $"Escape Path {i}", route), 2.2f, "runnnning");
            group.Add(officer);
        }
        if (lateSoldier)
        {
            var late = Runner(b, Activedeer1.WalkingSoldierName, starts[0] + new Vector3(-3, 0, -3), Path(b.Play, "Late Path", route), 1.8f, "Idle");
            late.GetComponent<CharterScript>()!.Enabled = false;
            group.Add(late);
        }
        foreach (var officer in group)
        {
            officer.GetComponent<Ruvex_CharacterHealth>()!.ActiveColl = manager;
            b.Show(o, officer);
        }
        release.deers = group.ToArray();
        return group.ToArray();
    }

    /// <summary>The soldier "ForL333" of the objective: stands at <paramref name="at"/> and, 15 s after the
    /// objective starts, walks <paramref name="patrol"/>; a shot at him makes him fight.</summary>
    public static GameObject WalkingSoldier(LevelBuilder b, ObjectiveDraft o, Vector3 at, params Vector3[] patrol)
    {
        var manager = new GameObject("Patrol Manager");
        manager.Transform.SetParent(b.Play, false);
        var release = manager.AddComponent<Activedeer1>();
        release.Isactivemanger = true;
        manager.SetActive(false);
        var soldier = Runner(b, Activedeer1.WalkingSoldierName, at, Path(b.Play, "Patrol Path", patrol), 1.6f, "Idle");
        soldier.GetComponent<CharterScript>()!.Enabled = false;
        soldier.GetComponent<Ruvex_CharacterHealth>()!.ActiveColl = manager;
        release.deers = [soldier];
        b.Show(o, soldier);
        return soldier;
    }

    /// <summary>An enemy soldier on a path: kit motor and AI off until released; its path animation (a child
    /// animator) drives the body's own.</summary>
    static GameObject Runner(LevelBuilder b, string name, Vector3 at, GameObject path, float speed, string state)
    {
        var go = Soldier.Enemy(at, 0, b.Play, name);
        go.Transform.LocalPosition = at;
        go.GetComponent<CharacterMotor>()!.Enabled = false;
        go.GetComponent<AIController>()!.Enabled = false;
        var anim = new GameObject("Path Animation");
        anim.Transform.SetParent(go.Transform, false);
        anim.AddComponent<Animator>().Play(state);
        anim.AddComponent<AnimRelay>();
        var runner = go.AddComponent<CharterScript>();
        runner.pathsGiven = path;
        runner.speed = speed;
        runner.frontoffSets = new Vector3(0, 1f, 0.5f);
        go.AddComponent<Activedeer1>().Anim2 = anim;
        return go;
    }

    static GameObject Path(Transform parent, string name, params Vector3[] points)
    {
        var path = new GameObject(name);
        path.Transform.SetParent(parent, false);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject($"Point {i}");
            p.Transform.SetParent(path.Transform, false);
            p.Transform.LocalPosition = points[i];
        }
        return path;
    }
}

/// <summary>Plays the path animation's state on the character's own animator while the path animation is on,
/// so a scripted soldier's rig walks or runs; back to idle when it goes off.</summary>
public sealed class AnimRelay : Behaviour
{
    [NonSerialized] bool relaying;

    protected override void LateUpdate()
    {
        var mine = GetComponent<Animator>();
        var body = Transform.Parent?.GetComponent<Animator>();
        if (mine == null || body == null) return;
        if (mine.Enabled)
        {
            if (body.CurrentState != mine.CurrentState) body.Play(mine.CurrentState);
            relaying = true;
        }
        else if (relaying) Stop(body);
    }

    protected override void OnDisable()
    {
        var body = Transform.Parent?.GetComponent<Animator>();
        if (relaying && body != null) Stop(body);
    }

    void Stop(Animator body)
    {
        relaying = false;
        body.Play("Idle");
    }
}

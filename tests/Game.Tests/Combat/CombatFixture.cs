using Zarvoth.Game;

namespace Zarvoth.Game.Tests.Combat;

/// <summary>
/// A headless host on a one-scene build list for the combat behaviours: the test builds its objects in the
/// scene builder (or at run time) and steps frames of 0.02 s, on the game's rules.
/// </summary>
public sealed class CombatFixture : TestHost
{
    public const float Frame = 0.02f;

    public CombatFixture(Action<Scene>? build = null, float frameTime = Frame)
        : base([new SceneDef("combat", s => { PlayRules.Install(); build?.Invoke(s); })], frameTime)
    {
        Start();
    }

    /// <summary>A plain object with the given tag, active in the running scene.</summary>
    public static GameObject Obj(string name, string tag = "Untagged", Vector3? at = null)
    {
        var go = new GameObject(name) { Tag = tag };
        if (at != null) go.Transform.Position = at.Value;
        return go;
    }

    /// <summary>The explosion stand-in: a template whose clones are easy to count.</summary>
    public static GameObject ExplosionMarker()
    {
        var t = GameObject.CreateTemplate("Boom");
        return t;
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static GameObject[] Clones(string templateName) =>
        World.Current.AllObjects().Where(o => o.Name == templateName + "(Clone)" && !o.IsDestroyed).ToArray();

    /// <summary>The scene's two rocket checkers ("control" for health, "controls" for damage managers),
    /// wired alike, plus the "UI" object with its sound source.</summary>
    public static (Vestro_RocketColisionChecker control, Vestro_RocketColisionChecker controls, AudioSource ui) Checkers(
        GameObject?[]? explosives = null, GameObject?[]? bound = null, GameObject?[]? missions = null, GameObject? wreck = null)
    {
        var boom = ExplosionMarker();
        var clip = new AudioClip("boom-sound", new short[10]);
        Vestro_RocketColisionChecker Make(string tag)
        {
            var go = Obj("Checker-" + tag, tag);
            var c = go.AddComponent<Vestro_RocketColisionChecker>();
            c.bulletCarExplosion = boom;
            c.dummyCar = wreck;
            c.Explosives = explosives ?? [];
            c.Assosiated_Obj = bound ?? [];
            c.Mission_OBJ = missions ?? [];
            c.expsound = clip;
            return c;
        }
        var ui = Obj("UI", "UI").AddComponent<AudioSource>();
        return (Make("control"), Make("controls"), ui);
    }
}

/// <summary>Counts the messages a character's other components receive.</summary>
public sealed class MessageProbe : Behaviour
{
    public int Dead;
    public void OnDead() => Dead++;
}

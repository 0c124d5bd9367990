using System.Collections;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// Controller of a scripted deer or soldier, and of the special places around them; the object's name says
/// which it is:
/// <list type="bullet">
/// <item>a herd manager (<see cref="Isactivemanger"/>) releases every member of <see cref="deers"/> when it
/// starts: each leaves its path for the kit's AI, already aware of the player;</item>
/// <item>"ForL333" is a soldier who starts walking his path 15 s after he appears;</item>
/// <item>"Onheliii" is the helicopter's boarding point: an enemy who reaches it climbs aboard and the
/// helicopter takes off along its own path;</item>
/// <item>"GameFailedd" is the fail zone: an escaping enemy or the boarded helicopter reaching it loses the
/// level, once.</item>
/// </list>
/// </summary>
public sealed class Activedeer1 : Behaviour
{
    public const string WalkingSoldierName = "ForL333";
    public const string BoardingName = "Onheliii";
    public const string FailZoneName = "GameFailedd";

    /// <summary>The animated model shown while the character follows its path.</summary>
    public GameObject? Anim2;

    /// <summary>The helicopter, with a <see cref="CharterScript"/> for its flight path.</summary>
    public GameObject? heli;

    /// <summary>This controller releases the group when it starts.</summary>
    public bool Isactivemanger;

    /// <summary>The group members, each with its own controller.</summary>
    public GameObject?[] deers = [];

    [NonSerialized] bool failed;

    protected override void Start()
    {
        if (Isactivemanger)
            foreach (var member in deers)
                member?.GetComponent<Activedeer1>()?.RunnDeer();
        if (Name == WalkingSoldierName) StartCoroutine(WalkLater());
    }

    IEnumerator WalkLater()
    {
        yield return new WaitForSeconds(15f);
        var runner = GetComponent<CharterScript>();
        if (runner != null) runner.Enabled = true;
        Anim2?.GetComponent<Animator>()?.Play("Rifle Walk");
    }

    /// <summary>Turns this path follower into an AI character that knows where the player is.</summary>
    public void RunnDeer()
    {
        if (GetComponent<Ruvex_CharacterHealth>() is { IsDeath: true }) return;

        var motor = GetComponent<CharacterMotor>();
        if (motor != null) motor.Enabled = true;
        var ai = GetComponent<AIController>();
        if (ai != null)
        {
            ai.Enabled = true;
            ai.Isaware_active();
        }

        var own = GetComponent<Animator>();
        if (own != null) own.Enabled = true;
        var model = Anim2?.GetComponent<Animator>();
        if (model != null) model.Enabled = false;
        var runner = GetComponent<CharterScript>();
        if (runner != null) runner.Enabled = false;
        Log.Debug("Runnn Deer");
        var second = GetComponent<Chartertwoo>();
        if (second != null) second.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var who = other.GameObject;
        if (Name == FailZoneName && !failed && (who.CompareTag("Enemy") || who.Name == BoardingName))
        {
            // Two escapers in the same physics step would both arrive before the collider is off.
            failed = true;
            Log.Debug("Failllllll");
            Vestro_Panels_Handler.instance?.Dia_Failed();
            var zone = GetComponent<Collider>();
            if (zone != null) zone.Enabled = false;
        }

        if (Name == BoardingName && who.CompareTag("Enemy")) Board(who);
    }

    void Board(GameObject who)
    {
        StartCoroutine(TakeOff());
        var body = who.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
        who.GetComponent<Activedeer1>()?.Anim2?.SetActive(false);
        var runner = who.GetComponent<CharterScript>();
        if (runner != null) runner.Enabled = false;
        var capsule = who.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        who.Transform.SetParent(Transform, true);
    }

    IEnumerator TakeOff()
    {
        yield return new WaitForSeconds(3f);
        var flight = heli?.GetComponent<CharterScript>();
        if (flight == null) yield break;
        flight.Enabled = true;
        yield return new WaitForSeconds(2f);
        flight.speed = 3f;
        yield return new WaitForSeconds(1f);
        flight.speed = 4f;
        yield return new WaitForSeconds(1f);
        flight.speed = 5f;
    }
}

/*
 * Checks three ways of reaching objects: messages sent by method name, copies made from a
 * template, and lookups by name, tag or type. The small behaviours here are the targets; they
 * record what reached them in public fields that the tests read back. Scenes are built in the
 * TestHost callback, and messages, copies and lookups are made after Start, when the objects are
 * live. No frame is stepped, so each result must be there as soon as the call returns.
 */
namespace Zarvoth.Engine.Tests.Core;

public class MessagesAndTemplatesTests
{
    public class Receiver : Behaviour
    {
        public List<object?> Got = new();
        public void OnHit(string what) => Got.Add(what);
        public void OnDead() => Got.Add("dead");
    }

    /// <summary>
    /// Takes OnHit with an object parameter where Receiver takes a string, so one message has to
    /// fit both signatures.
    /// </summary>
    public class OtherReceiver : Behaviour
    {
        public int Hits;
        public void OnHit(object _) => Hits++;
    }

    /// <summary>
    /// Has no message methods, so sending to its object also shows that a behaviour without the
    /// method is passed over.
    /// </summary>
    public class Bystander : Behaviour
    {
    }

    [Fact]
    public void MessageReachesEveryBehaviourThatHasTheMethodIncludingDisabledOnes()
    {
        GameObject go = null!;
        using var t = new TestHost(_ =>
        {
            go = new GameObject("target");
            go.AddComponent<Receiver>();
            go.AddComponent<Bystander>();
            go.AddComponent<OtherReceiver>().Enabled = false;
        }).Start();
        go.SendMessage("OnHit", "bullet");
        go.SendMessage("OnDead");
        go.SendMessage("NoSuchMethod", 3); // silent
        Assert.Equal(["bullet", "dead"], go.GetComponent<Receiver>()!.Got);
        // The behaviour is disabled and still counts the hit; only deactivating the object, as
        // below, cuts off messages.
        Assert.Equal(1, go.GetComponent<OtherReceiver>()!.Hits);

        go.SetActive(false);
        go.SendMessage("OnDead");
        Assert.Equal(2, go.GetComponent<Receiver>()!.Got.Count); // inactive objects get nothing
    }

    /// <summary>
    /// A plain serializable class and not an engine object, so a copy must get its own instance,
    /// while the Transform inside it is remapped like any other reference.
    /// </summary>
    [Serializable]
    public class Waypoint
    {
        public Transform? Point;
        public float Wait;
    }

    /// <summary>
    /// Holds one field for each case of copying: a reference into the tree, one out of it, a list,
    /// an array of plain objects, a value and a field marked as not serialized.
    /// </summary>
    public class Squad : Behaviour
    {
        public Transform? Leader;
        public GameObject? Outside;
        public List<GameObject> Members = new();
        public Waypoint[] Route = [];
        public int Health = 10;
        [NonSerialized] public int Scratch;
        public bool Awoken;
        /// <summary>
        /// Records whether Leader was already set, which fails if a copy wakes before its fields
        /// are filled.
        /// </summary>
        protected internal override void Awake() => Awoken = Leader != null; // fields are set before Awake
    }

    [Fact]
    public void InstantiateClonesValuesAndRemapsReferencesInsideTheTree()
    {
        GameObject template = null!, outside = null!;
        using var t = new TestHost(_ =>
        {
            outside = new GameObject("outside");
            template = GameObject.CreateTemplate("squad");
            var leader = new GameObject("leader");
            leader.Transform.SetParent(template.Transform);
            leader.Transform.LocalPosition = new Vector3(1, 0, 0);
            var s = template.AddComponent<Squad>();
            s.Leader = leader.Transform;
            s.Outside = outside;
            s.Members.Add(leader);
            s.Route = [new Waypoint { Point = leader.Transform, Wait = 2 }];
            // Differs from the initial value 10, so finding 42 in the copy proves it was copied
            // and not just constructed; likewise Scratch is 7 here so that 0 in the copy shows it
            // was left out.
            s.Health = 42;
            s.Scratch = 7;
        }).Start();
        Assert.Null(GameObject.Find("squad")); // a template is never live

        var clone = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var cs = clone.GetComponent<Squad>()!;
        var cloneLeader = clone.Transform.Find("leader")!;
        Assert.Equal("squad(Clone)", clone.Name);
        Assert.True(clone.ActiveInHierarchy);
        Assert.True(cs.Awoken);
        Assert.Same(cloneLeader, cs.Leader);
        // This object lies outside the template's tree, so the copy shares it and no second one is
        // made.
        Assert.Same(outside, cs.Outside);
        Assert.Same(cloneLeader.GameObject, Assert.Single(cs.Members));
        Assert.Same(cloneLeader, cs.Route[0].Point);
        Assert.NotSame(template.GetComponent<Squad>()!.Route[0], cs.Route[0]);
        Assert.Equal(42, cs.Health);
        Assert.Equal(0, cs.Scratch);
        // The copy is placed at x = 10 and the leader keeps its local x = 1, which gives 11.
        Assert.Equal(new Vector3(11, 0, 0), cloneLeader.Position);
        // Copies are objects of their own, numbered after their template.
        Assert.True(clone.InstanceId > template.InstanceId);
        Assert.True(cs.InstanceId > template.GetComponent<Squad>()!.InstanceId);

        cs.Health = 1;
        Assert.Equal(42, template.GetComponent<Squad>()!.Health);
    }

    [Fact]
    public void LookupsFindActiveObjectsOnly()
    {
        GameObject a = null!;
        using var t = new TestHost(_ =>
        {
            a = new GameObject("alpha") { Tag = "Enemy" };
            var b = new GameObject("beta") { Tag = "Enemy" };
            b.AddComponent<Receiver>();
            var c = new GameObject("gamma");
            c.Transform.SetParent(b.Transform);
            c.AddComponent<Bystander>();
        }).Start();
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);
        Assert.NotNull(GameObject.Find("beta/gamma"));
        Assert.NotNull(GameObject.Find("beta")!.GetComponentInChildren<Bystander>());
        // The Receiver sits on beta, the parent of gamma, so the search has to climb one level.
        Assert.NotNull(GameObject.Find("gamma")!.GetComponentInParent<Receiver>());
        a.SetActive(false);
        Assert.Null(GameObject.Find("alpha"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Single(EngineObject.FindObjectsOfType<Receiver>());
    }
}

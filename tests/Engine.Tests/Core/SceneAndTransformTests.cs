/*
 * Covers when a scene change takes effect and what outlives it, and how transforms convert between
 * local and world space. The scene test presses a key that makes Loader request two scenes in one
 * Update, then checks the world after the frame ends. The transform test works on a bare scene
 * with numbers simple enough to follow by hand.
 */
namespace Zarvoth.Engine.Tests.Core;

public class SceneAndTransformTests
{
    /// <summary>
    /// Counts Loader's requests. Statics outlive a scene load, so the test has to set it back to 0
    /// itself.
    /// </summary>
    static int survivingStatic;

    public class Loader : Behaviour
    {
        public string Next = "";
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space))
            {
                SceneManager.LoadScene("other"); // overridden by the next request of the same frame
                SceneManager.LoadScene(Next);
                survivingStatic++;
            }
        }
    }

    [Fact]
    public void SceneLoadHappensAtFrameEndDestroysOldObjectsKeepsStaticsAndLastRequestWins()
    {
        GameObject old = null!, keeper = null!;
        survivingStatic = 0;
        // The builder is scene 0, named main, and the definitions after it follow in order, so
        // third has build index 2.
        using var t = new TestHost(_ =>
        {
            old = new GameObject("old");
            old.AddComponent<Loader>().Next = "third";
            keeper = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
        }, null,
            new SceneDef("other", _ => new GameObject("in-other")),
            new SceneDef("third", _ => new GameObject("in-third"))).Start();

        t.Host.InputState.Press(KeyCode.Space);
        t.Step();
        Assert.Equal("third", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("in-third"));
        Assert.Null(GameObject.Find("in-other"));
        Assert.Equal(1, survivingStatic);

        // Requested between frames and by index this time; it still waits for the end of the next
        // frame.
        SceneManager.LoadScene(0);
        Assert.Equal("third", SceneManager.ActiveScene.Name); // not before the frame ends
        t.Step();
        Assert.Equal("main", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TransformHierarchyKeepsWorldPlacementAndConvertsBothWays()
    {
        using var t = new TestHost(_ => { }).Start();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0); // +Z forward turns to +X
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);
        child.SetParent(parent);
        AssertClose(new Vector3(10, 0, 5), child.Position);
        // The child is 5 along world Z from the parent. The parent's 90 degree turn points its
        // local X along world -Z, so that is -5 on local X, and dividing by the scale of 2 gives
        // -2.5.
        AssertClose(new Vector3(-2.5f, 0, 0), child.LocalPosition);
        AssertClose(Vector3.UnitX, parent.Forward);
        AssertClose(new Vector3(10, 0, 2), parent.TransformPoint(new Vector3(-1, 0, 0)));
        AssertClose(new Vector3(-1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 0, 2)));

        // Without keeping the world position, the local numbers stay as they are and become the
        // world position.
        child.SetParent(null, worldPositionStays: false);
        AssertClose(new Vector3(-2.5f, 0, 0), child.Position);

        var looker = new GameObject("l").Transform;
        looker.LookAt(new Vector3(0, 0, -10));
        AssertClose(-Vector3.UnitZ, looker.Forward);
        // Moves along the object's own axes: it faces -Z, so 2 forward ends at z = -2.
        looker.Translate(0, 0, 2);
        AssertClose(new Vector3(0, 0, -2), looker.Position);
        looker.Rotate(0, 90, 0);
        AssertClose(-Vector3.UnitX, looker.Forward);
        Assert.Equal(90f, new GameObject("e").Transform.EulerAngles.Y + 90f, 3);
    }

    /// <summary>
    /// Allows a small distance because rotations in single precision leave tiny remainders where
    /// the exact result is 0.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

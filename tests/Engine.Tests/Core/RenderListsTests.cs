/*
 * Compares the active lists of renderers, cameras and lights with a fresh walk over the world
 * after each of a series of changes. Build makes the scene, and serves for the second scene too.
 * The test runs a table of named steps one after another on the same world, stepping a frame after
 * each and then calling AssertListsMatchWalk, whose failure text names the step. The steps depend
 * on what earlier ones left behind, so their order matters.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>The window draws from the world's lists of enabled renderers, cameras and lights instead of a walk
/// over every object: after anything that turns them on or off, the lists must hold exactly what such a walk
/// finds, or a mesh stays on screen after its object is gone, or never shows.</summary>
public sealed class RenderListsTests
{
    static void AssertListsMatchWalk(string after)
    {
        var walkRenderers = new HashSet<Renderer>();
        var walkCameras = new HashSet<Camera>();
        var walkLights = new HashSet<Light>();
        foreach (var go in World.Current.AllObjects())
        {
            // AllObjects also returns templates, as the search in the test below relies on, so
            // this condition is what must keep a template's renderer and light out of the walk.
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var r in go.GetComponents<Renderer>()) if (r.Enabled) walkRenderers.Add(r);
            foreach (var c in go.GetComponents<Camera>()) if (c.Enabled) walkCameras.Add(c);
            foreach (var l in go.GetComponents<Light>()) if (l.Enabled) walkLights.Add(l);
        }
        // SetEquals ignores repeats, so the count is compared as well: a list of a, b, b equals
        // the set a, b but has 3 entries against 2.
        Assert.True(walkRenderers.SetEquals(Renderer.Active) && Renderer.Active.Count == walkRenderers.Count,
            $"after {after}: renderers listed {Renderer.Active.Count}, found {walkRenderers.Count}");
        Assert.True(walkCameras.SetEquals(Camera.Active) && Camera.Active.Count == walkCameras.Count,
            $"after {after}: cameras listed {Camera.Active.Count}, found {walkCameras.Count}");
        Assert.True(walkLights.SetEquals(Light.Active) && Light.Active.Count == walkLights.Count,
            $"after {after}: lights listed {Light.Active.Count}, found {walkLights.Count}");
        // The main camera, read from the list, is the one a walk in the objects' order finds first.
        Camera? walkMain = null;
        foreach (var go in World.Current.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed || go.Tag != "MainCamera") continue;
            // Looks at the one camera GetComponent returns. If that is disabled the walk moves on
            // to the next object, even when another camera on the same object is enabled, and
            // Camera.Main has to agree.
            if (go.GetComponent<Camera>() is { Enabled: true } c) { walkMain = c; break; }
        }
        // Compares identity, so two nulls also match: with no usable main camera, both sides must
        // find none.
        Assert.True(ReferenceEquals(walkMain, Camera.Main),
            $"after {after}: main camera {Camera.Main?.GameObject.Name ?? "none"}, a walk finds {walkMain?.GameObject.Name ?? "none"}");
    }

    static void Build(Scene _)
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < 3; i++)
        {
            var child = Primitives.Create(PrimitiveType.Cube, $"cube{i}", Color.White);
            child.Transform.SetParent(parent.Transform, false);
        }
        new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("sun").AddComponent<Light>();
        // The template carries a renderer and a light that must never be listed, which is why the
        // test expects 3 renderers, the cubes, and not 4.
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Light>();
        // A second main camera, made later, and an untagged one made after both.
        new GameObject("cam2") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("side view").AddComponent<Camera>();
    }

    [Fact]
    public void Lists_follow_enabling_activation_destruction_copies_and_scene_loads()
    {
        using var t = new TestHost(Build, null, new SceneDef("other", Build)).Start();
        t.Step();
        Assert.Equal(3, Renderer.Active.Count);
        AssertListsMatchWalk("the scene's build");

        // Looks the object up when the step runs, and finds active objects only.
        GameObject Find(string name) => GameObject.Find(name)!;
        GameObject? template = null;
        // GameObject.Find does not return templates, so this one is picked out of the full walk.
        foreach (var go in World.Current.AllObjects()) if (go.IsTemplate) template = go;
        Assert.NotNull(template);
        GameObject? copy = null;
        // Kept as a reference because the step that reactivates it could not find it by name while
        // it is inactive.
        var parent = Find("parent");

        var steps = new (string what, Action act)[]
        {
            ("disabling a renderer", () => Find("cube0").GetComponent<MeshRenderer>()!.Enabled = false),
            ("disabling it twice", () => Find("cube0").GetComponent<MeshRenderer>()!.Enabled = false),
            ("enabling it again", () => Find("cube0").GetComponent<MeshRenderer>()!.Enabled = true),
            ("deactivating the parent", () => parent.SetActive(false)),
            ("reactivating the parent", () => parent.SetActive(true)),
            ("disabling the camera and the light", () =>
            {
                // With this camera off, the main camera must pass to cam2, the later object with
                // the same tag.
                Find("cam").GetComponent<Camera>()!.Enabled = false;
                Find("sun").GetComponent<Light>()!.Enabled = false;
            }),
            ("enabling them again", () =>
            {
                Find("cam").GetComponent<Camera>()!.Enabled = true;
                Find("sun").GetComponent<Light>()!.Enabled = true;
            }),
            ("untagging the first main camera", () => Find("cam").Tag = "Untagged"),
            ("tagging it again", () => Find("cam").Tag = "MainCamera"),
            ("a second camera on the first main camera's object, disabled first", () =>
            {
                // The object ends up with a disabled camera and an enabled one, both under the
                // MainCamera tag, which tests that the list and the walk choose alike.
                var cam = Find("cam");
                cam.GetComponent<Camera>()!.Enabled = false;
                cam.AddComponent<Camera>();
            }),
            ("copying the template", () => copy = EngineObject.Instantiate(template!)),
            ("destroying the copy", () => EngineObject.Destroy(copy)),
            ("destroying one renderer component", () => EngineObject.Destroy(Find("cube1").GetComponent<MeshRenderer>())),
            ("destroying a cube", () => EngineObject.Destroy(Find("cube2"))),
            ("destroying a deactivated object", () =>
            {
                // Leaves the lists on deactivation and is destroyed in the same frame, so the
                // removal must cope with a renderer that is no longer listed.
                var cube = Find("cube0");
                cube.SetActive(false);
                EngineObject.Destroy(cube);
            }),
            ("loading another scene", () => SceneManager.LoadScene("other")),
        };
        foreach (var (what, act) in steps)
        {
            act();
            // Destruction and scene loads take effect at the end of a frame, so the lists are
            // compared only after one has run.
            t.Step();
            AssertListsMatchWalk(what);
        }
        // The steps before the load removed the renderers of all three cubes and of the copy, so
        // these 3 come from the newly built scene.
        Assert.Equal(3, Renderer.Active.Count);
    }
}

using Zarvoth.Game.Content;
using Zarvoth.Game.Tests.Combat;

namespace Zarvoth.Game.Tests.Content;

public class ExplosionDebrisTests
{
    /// <summary>Many explosions of the sizes the game uses: the debris keep their random sizes, but all of
    /// them draw a handful of shared meshes, so the mesh cache stops growing however long the game runs.</summary>
    [Fact]
    public void Debris_of_every_explosion_share_a_few_meshes_and_keep_their_random_sizes()
    {
        using var f = new CombatFixture();
        var templates = new[] { 0.6f, 1f, 1.8f }.Select(s => Effects.CreateExplosionTemplate(s)).ToArray();
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var sizes = new HashSet<Vector3>();
        int pieces = 0;
        for (int i = 0; i < 30; i++)
        {
            var boom = EngineObject.Instantiate(templates[i % templates.Length], new Vector3(i * 20, 0, 0), Quaternion.Identity);
            f.Step();
            var fx = boom.GetComponent<ExplosionEffect>()!;
            Assert.Equal(fx.DebrisCount, fx.Debris.Count);
            foreach (var d in fx.Debris)
            {
                pieces++;
                var mesh = d.GetComponent<MeshFilter>()!.Mesh!;
                meshes.Add(mesh);
                // What is drawn and what collides are the same box.
                var (min, max) = mesh.Bounds();
                var drawn = (max - min) * d.Transform.LossyScale;
                var collides = d.GetComponent<BoxCollider>()!.Size * d.Transform.LossyScale;
                Assert.True(Vector3.Distance(drawn, collides) < 1e-4f, $"drawn {drawn}, collides {collides}");
                sizes.Add(drawn);
            }
        }
        Assert.Equal(300, pieces);
        Assert.True(meshes.Count <= 3, $"{meshes.Count} debris meshes for {pieces} pieces");
        Assert.True(sizes.Count > pieces / 2, $"only {sizes.Count} sizes among {pieces} pieces");
    }
}

public class ExplosionLookTests
{
    /// <summary>A blast over the ground: fire and smoke are camera-facing puffs, the smoke climbs and thins
    /// out, and a scorch mark is left lying on the ground under the blast after the effect itself is gone.</summary>
    [Fact]
    public void An_explosion_burns_and_smokes_in_billboards_and_leaves_a_scorch_on_the_ground()
    {
        using var f = new CombatFixture();
        var g = new GameObject("Ground");
        g.AddComponent<GroundCollider>();
        var boom = EngineObject.Instantiate(Effects.CreateExplosionTemplate(1f), new Vector3(4, 0, 6), Quaternion.Identity);
        f.Step();
        var puffs = boom.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Contains(puffs, p => p.Name == "Fire");
        Assert.All(puffs.Where(p => p.Name is "Fire" or "Smoke"), p => Assert.True(p.Billboard));
        var smoke = puffs.First(p => p.Name == "Smoke");
        float startY = smoke.Transform.Position.Y;
        for (int i = 0; i < 60; i++) f.Step();
        Assert.True(smoke.Transform.Position.Y > startY + 1f, "the smoke does not rise");
        Assert.True(smoke.Material.Color.A < 0.75f, "the smoke does not thin out");
        var scorch = boom.GetComponent<ExplosionEffect>()!.ScorchMark;
        Assert.NotNull(scorch);
        Assert.InRange(scorch!.Transform.Position.Y, 0f, 0.1f);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 6), scorch.Transform.Position with { Y = 0 }) < 0.01f);
        for (int i = 0; i < 400; i++) f.Step();
        Assert.True(boom.IsDestroyed);
        Assert.False(scorch.IsDestroyed);
    }
}

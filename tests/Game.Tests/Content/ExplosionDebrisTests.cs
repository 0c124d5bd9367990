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

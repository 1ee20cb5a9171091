/*
 * Checks that a copied material keeps its settings and then changes apart from its source, both
 * through Material.Clone and through the own copy that MeshRenderer.material makes. Water() builds
 * a new material on each call, so no test sees another's changes. The renderer tests rest on an
 * order of calls: SharedMaterial is assigned, the first read of material makes the renderer's own
 * copy, and a later assignment to SharedMaterial replaces that copy.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    static Material Water()
    {
        var m = new Material("Water") { Color = Color32.Hex(0x2288FF), Transparent = true, Glossiness = 0.9f, AlphaClip = 0.1f };
        m.SetFloat("_Rotation", 45f);
        m.MainTextureOffset = new Vector2(0.25f, 0.5f);
        return m;
    }

    [Fact]
    public void Material_Clone_CarriesEverySettingAndChangesIndependently()
    {
        var original = Water();
        var copy = original.Clone();

        Assert.Equal((original.Color, original.Transparent, original.Glossiness, original.AlphaClip), (copy.Color, copy.Transparent, copy.Glossiness, copy.AlphaClip));
        Assert.Equal(45f, copy.GetFloat("_Rotation"));
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.MainTextureOffset);

        // Written only after cloning: if the two materials shared one store of named floats, the
        // original would now read 90 instead of 45.
        copy.SetFloat("_Rotation", 90f);
        copy.MainTextureOffset = Vector2.One;
        Assert.Equal(45f, original.GetFloat("_Rotation"));
        Assert.Equal(new Vector2(0.25f, 0.5f), original.MainTextureOffset);
    }

    [Fact]
    public void MeshRenderer_Material_MakesOneOwnCopyAndLeavesTheSharedOneAlone()
    {
        var shared = Water();
        var scene = new Scene("Detached");
        var a = new GameObject(scene, "A").Add<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = new GameObject(scene, "B").Add<MeshRenderer>(r => r.SharedMaterial = shared);

        var own = a.material!;
        own.MainTextureOffset = new Vector2(0.75f, 0f);

        Assert.NotSame(shared, own);
        // Only the first read copies. If each read did, the offset set above would sit on an
        // object nobody draws.
        Assert.Same(own, a.material);
        // The own copy also takes the place of the shared material on this renderer, while b still
        // points at the original.
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Vector2(0.25f, 0.5f), shared.MainTextureOffset);
    }

    [Fact]
    public void MeshRenderer_SharedMaterialAssigned_DropsTheOldOwnCopy()
    {
        var scene = new Scene("Detached");
        var r = new GameObject(scene, "A").Add<MeshRenderer>(x => x.SharedMaterial = Water());
        // The read is needed for its side effect: it makes the own copy that the next assignment
        // has to drop.
        _ = r.material;
        var other = new Material("Tiles");

        r.SharedMaterial = other;
        var own = r.material!;

        Assert.Equal("Tiles (Instance)", own.Name);
        Assert.NotSame(other, own);
    }

    [Fact]
    public void MeshRenderer_Copy_StartsFromTheOriginalsOwnMaterialAndGetsItsOwn()
    {
        var game = TestGame.Of(s => new GameObject(s, "Ring").Add<MeshRenderer>(r => r.SharedMaterial = Water()));
        var original = game.Scene.Find("Ring")!.GetComponent<MeshRenderer>()!;
        original.material!.Color = Color32.Hex(0xFF0000);

        var copy = original.GameObject.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var copyOwn = copy.material!;
        copyOwn.Color = Color32.Hex(0x00FF00);

        Assert.NotSame(original.material, copyOwn);
        Assert.Equal(Color32.Hex(0xFF0000), original.material!.Color);
    }
}

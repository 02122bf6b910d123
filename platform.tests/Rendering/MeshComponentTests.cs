/*
 * Covers the mesh a MeshFilter supplies and the way MeshRenderer and Material share or copy their
 * state. The tests lean on reference identity: Same shows that an object is cached or shared,
 * NotSame that it was rebuilt or copied. Objects are created without naming an engine, so the
 * engine field has to be built first.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class MeshComponentTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void MeshFilter_generates_its_primitive_and_rebuilds_when_resized()
    {
        var filter = new SceneObject("crate").AddComponent<MeshFilter>();
        Assert.Null(filter.mesh);

        filter.primitive = PrimitiveType.Box;
        filter.size = new Vector3(2, 1, 3);
        var first = filter.mesh!;
        // A second read returns the cached mesh, so callers may hold on to it until a setting
        // changes.
        Assert.Same(first, filter.mesh);
        Assert.Equal(new Vector3(2, 1, 3), first.bounds.size);

        filter.size = new Vector3(1, 1, 1);
        Assert.NotSame(first, filter.mesh);
        Assert.Equal(Vector3.One, filter.mesh!.bounds.size);

        // An assigned mesh takes the place of the generated one, although primitive is still Box.
        var own = Mesh.Sphere(1f);
        filter.mesh = own;
        Assert.Same(own, filter.mesh);
    }

    [Fact]
    public void Material_is_copied_on_first_use_and_shared_material_stays_untouched()
    {
        var wood = new Material { name = "Wood", color = Color.white };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = wood;
        b.sharedMaterial = wood;

        // Reading material is what makes the copy, and the renderer then keeps it: sharedMaterial
        // returns the copy from here on, while the other renderer still holds the original.
        var own = a.material;
        own.color = Color.red;

        Assert.NotSame(wood, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, wood.color);
        Assert.Same(wood, b.sharedMaterial);
        Assert.Equal("Wood (Instance)", own.name);
    }

    [Fact]
    public void A_copied_object_gets_its_own_material_copy()
    {
        var wood = new Material { name = "Wood" };
        var original = new SceneObject("chair");
        var renderer = original.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = wood;
        var originalOwn = renderer.material;

        // The source renderer already owns a copy at this point, so the test shows that the clone
        // does not go on sharing it once its own material is read.
        var copy = EngineObject.Instantiate(original).GetComponent<MeshRenderer>()!;
        var copyOwn = copy.material;
        copyOwn.color = Color.blue;

        Assert.NotSame(originalOwn, copyOwn);
        Assert.Equal(Color.white, originalOwn.color);
        Assert.Same(originalOwn, renderer.material);
    }

    [Fact]
    public void Material_properties_default_and_copy_independently()
    {
        var m = new Material();
        Assert.Equal(Color.white, m.color);
        Assert.Equal(Color.black, m.emissionColor);
        // Reading an unset float gives 0 without storing it, which is why HasProperty is still
        // false below.
        Assert.Equal(0f, m.GetFloat("_Glossiness"));
        Assert.Equal(Vector2.One, m.mainTextureScale);
        Assert.False(m.HasProperty("_Glossiness"));

        int version = m.version;
        m.SetFloat("_Glossiness", 0.5f);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        m.mainTextureScale = new Vector2(2, 3);
        Assert.True(m.version > version);
        Assert.True(m.HasProperty("_Glossiness"));
        // The tiling is a Vector2 kept in a four-part property: (2, 3) is stored as (2, 3, 0, 0).
        Assert.Equal(new Vector4(2, 3, 0, 0), m.GetVector(Material.MainTextureTilingProperty));

        var copy = new Material(m);
        copy.SetFloat("_Glossiness", 0.9f);
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_Wind"));
    }
}

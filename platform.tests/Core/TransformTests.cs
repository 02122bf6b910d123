/*
 * Checks the transform hierarchy and the maths helpers it is used with: world and local poses,
 * reparenting, child order and path lookup, then rotations, interpolation and random ranges. Poses
 * are compared through Near, which allows for rounding. No test here runs a frame, so a change to
 * a parent must show in its children as soon as they are read.
 */
namespace Nelvi.Platform.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = new SceneObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("C", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 2);
        // yaw 90 turns +Z (forward) to +X (right)
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        // Only the position changes: the child's offset (0, 0, 2) is still turned to (2, 0, 0) and
        // now added to (0, 5, 0).
        parent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keep)
    {
        var a = new SceneObject("A");
        a.transform.position = new Vector3(1, 2, 3);
        var b = new SceneObject("B");
        b.transform.position = new Vector3(-4, 0, 0);
        b.transform.eulerAngles = new Vector3(0, 45, 0);
        // With keep the local pose is worked out again so that the world position stays at (1, 2,
        // 3). Without it the old local numbers stay and are read relative to b, which moves the
        // object in the world.
        a.transform.SetParent(b.transform, keep);
        if (keep) Near(new Vector3(1, 2, 3), a.transform.position);
        else Near(new Vector3(1, 2, 3), a.transform.localPosition);
        Assert.Same(b.transform, a.transform.parent);
        Assert.DoesNotContain(a, Engine.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 0)]
    [InlineData(80, -90, 0)]
    public void Euler_angles_read_back(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Compares rotations and not angles, since different triples can describe the same
        // rotation.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);

        // Z, then X, then Y, as the library's yaw-pitch-roll rotation
        var library = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
        // The dot product is taken without its sign because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, library)) > 1f - 1e-6f, $"{q} against {library}");
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var o = new SceneObject("Eye");
        o.transform.position = new Vector3(1, 1, 1);
        o.transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, o.transform.forward);
        // Seen from (1, 1, 1) the target lies along (-4, 0, 0), at the same height, so up must
        // stay vertical.
        o.transform.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, o.transform.forward);
        Near(Vector3.UnitY, o.transform.up);
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_found_by_path()
    {
        var house = new SceneObject("House");
        foreach (var n in new[] { "Hall", "Kitchen", "Shrine" }) new SceneObject(n, house.transform);
        new SceneObject("Idol", house.transform.GetChild(2));
        Assert.Equal(new[] { "Hall", "Kitchen", "Shrine" }, house.transform.Children.Select(c => c.name));
        // This path starts below house, while the one given to SceneObject.Find starts at the root
        // object.
        Assert.Equal("Idol", house.transform.Find("Shrine/Idol")!.name);
        Assert.Equal("House/Shrine/Idol", SceneObject.Find("House/Shrine/Idol")!.Path);
        house.transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("Shrine", house.transform.GetChild(0).name);
    }

    [Fact]
    public void Interpolation_clamps_its_factor()
    {
        // Without clamping these would give 30, -10 and, for the vector, (10, 0, 0).
        Assert.Equal(10f, Mathf.Lerp(0, 10, 3f));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1f));
        Assert.Equal(new Vector3(2, 0, 0), MathUtil.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 5f));
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 1.5f));
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_maximum_and_include_both_float_ends()
    {
        var r = new SystemRandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range gives its minimum, although the maximum is otherwise excluded.
        Assert.Equal(5, r.Range(5, 5));
        var floats = Enumerable.Range(0, 2000).Select(_ => r.Range(1f, 2f)).ToList();
        // InRange accepts both ends but does not require that either is ever drawn.
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        Assert.Equal(4f, r.Range(4f, 4f));
    }
}

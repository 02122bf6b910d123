/*
 * Drives a capsule character controller through small worlds of boxes and checks where it stops,
 * what it reports touching and whether it overlaps anything. Each test makes a PhysicsScene,
 * mostly through WithFloor, adds boxes and a controller, and then calls Move or SimpleMove in a
 * loop. Feet and InsideSomething turn the final position into something to assert on. Expected
 * stopping points follow from Radius: a face at x = 2 holds the capsule's centre just short of
 * 1.5. Physics queries are static, so each test disposes its scene with a using declaration.
 */
namespace Nelvi.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Has to agree with the capsule that scene.Controller makes, as the overlap probes and the
    /// expected stopping points are worked out from it.
    /// </summary>
    private const float Radius = 0.5f;

    /// <summary>
    /// The floor box is 1 m thick around y = -0.5, which puts its top at y = 0, the level that
    /// heights in these tests are measured from.
    /// </summary>
    private static PhysicsScene WithFloor()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        return scene;
    }

    /// <summary>
    /// The capsule reaches 1 m below its transform.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.transform.position.Y - 1f;

    /// <summary>Whether the capsule overlaps any collider but itself (probed with spheres slightly inside it).</summary>
    private static bool InsideSomething(CharacterController cc)
    {
        // The mask leaves out the controller's whole layer, so an obstacle has to be on another
        // layer to be noticed.
        int others = ~(1 << cc.gameObject.layer);
        var c = cc.transform.position;
        // Five spheres run between the centres of the two end caps, 0.5 m below and above the
        // middle. They are 0.01 m smaller than the capsule so that mere touching does not count.
        // Steps of 0.25 are exact in binary, so the last sphere at 0.5 is not lost to rounding.
        for (float dy = -0.5f; dy <= 0.5f; dy += 0.25f)
            if (Nelvi.Platform.Physics.CheckSphere(c + new Vector3(0f, dy, 0f), Radius - 0.01f, others)) return true;
        return false;
    }

    [Fact]
    public void Falls_onto_the_ground_and_stands_there_grounded()
    {
        using var scene = WithFloor();
        var cc = scene.Controller("player", new Vector3(0f, 2f, 0f));
        for (int i = 0; i < 90; i++)
        {
            // No motion is asked for, so the drop comes from SimpleMove itself.
            cc.SimpleMove(Vector3.Zero);
            scene.Step();
        }
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        Assert.InRange(Feet(cc), 0f, 0.03f);

        // walking keeps it on the ground
        for (int i = 0; i < 30; i++) cc.SimpleMove(new Vector3(3f, 0f, 0f));
        Assert.True(cc.isGrounded);
        Assert.InRange(Feet(cc), 0f, 0.03f);
        // Thirty moves at 3 m/s end near x = 1.5, which is 0.05 m a move, or a sixtieth of a
        // second each.
        Assert.InRange(cc.transform.position.X, 1.45f, 1.55f);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_stopping_or_passing_through()
    {
        using var scene = WithFloor();
        var wall = scene.Box("wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 30f));
        var cc = scene.Controller("player", Vector3.Zero);
        var log = PhysicsScene.Record(cc);
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(0.1f, 0f, 0.1f));
        var p = cc.transform.position;
        // The wall's near face is at 2.5 - 0.5 = 2. Unhindered, sixty moves would bring X to 6, as
        // they nearly do for Z.
        Assert.InRange(p.X, 2f - Radius - 0.05f, 2f - Radius);
        Assert.InRange(p.Z, 5.5f, 6.01f);
        Assert.Equal(CollisionFlags.Sides, cc.collisionFlags);
        var hit = log.ControllerHits.First();
        Assert.Same(wall, hit.collider);
        // The normal points out of the wall toward the controller, hence -X.
        Assert.Equal(-Vector3.UnitX, hit.normal, new Vec3Tolerance(1e-2f));
    }

    [Fact]
    public void A_move_reports_each_collider_it_ran_into_once()
    {
        using var scene = new PhysicsScene();
        var ramp = scene.Box("ramp", Vector3.Zero, new Vector3(12f, 0.2f, 6f));
        ramp.transform.rotation = MathUtil.Euler(0f, 0f, 20f);
        scene.Box("wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(30f, 3f, 1f));
        var cc = scene.Controller("player", new Vector3(0f, 0.5f, 0f));
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0f, -0.1f, 0.1f)); // settle on the ramp against the wall
        var log = PhysicsScene.Record(cc);
        // Added only after the settling moves, so it counts the hits of the one move below.
        var inherited = cc.gameObject.AddComponent<InheritsHits>();
        cc.Move(new Vector3(0.1f, -0.1f, 0.1f)); // up the ramp (hitting it), along the wall, and down onto the ramp again
        // Sorting makes the order of the reports irrelevant, while a collider reported twice would
        // still show as an extra entry.
        Assert.Equal(["ControllerHit:ramp", "ControllerHit:wall"], log.Events.Order());
        Assert.Equal(2, inherited.Hits);
    }

    /// <summary>
    /// The handler is overridden here and not in InheritsHits, so the count shows that a handler
    /// inherited from a base script is called too.
    /// </summary>
    private abstract class CountsHits : SceneScript
    {
        public int Hits;
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits++;
    }

    private sealed class InheritsHits : CountsHits;

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.8f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        using var scene = WithFloor();
        // The step's near face is at 6 - 4 = 2, and centring it at half its height rests it on the
        // floor.
        scene.Box("step", new Vector3(6f, stepHeight / 2f, 0f), new Vector3(8f, stepHeight, 8f));
        var cc = scene.Controller("player", Vector3.Zero);
        // At 2 m/s for 120 moves of a sixtieth of a second the controller could cover 4 m, so one
        // held at about x = 1.5 was stopped by the step.
        for (int i = 0; i < 120; i++)
        {
            cc.SimpleMove(new Vector3(2f, 0f, 0f));
            scene.Step();
        }
        if (climbs)
        {
            Assert.True(cc.transform.position.X > 2.5f, $"stopped at x = {cc.transform.position.X}");
            Assert.InRange(Feet(cc), stepHeight, stepHeight + 0.03f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.InRange(cc.transform.position.X, 2f - Radius - 0.05f, 2f - Radius);
            Assert.InRange(Feet(cc), 0f, 0.03f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_up_to_the_slope_limit(float degrees, bool walksUp)
    {
        using var scene = WithFloor();
        // a ramp rising toward +X, its foot at x = 1
        var ramp = scene.Box("ramp", Vector3.Zero, new Vector3(12f, 0.2f, 6f));
        float rad = degrees * MathUtil.Deg2Rad;
        ramp.transform.rotation = MathUtil.Euler(0f, 0f, degrees);
        // The box turns about its centre, so the centre is set 6 m, half its length, up the slope
        // from the foot. At 30 degrees that is about (6.2, 2.9).
        ramp.transform.position = new Vector3(1f + 6f * MathF.Cos(rad), 6f * MathF.Sin(rad) - 0.1f, 0f);
        var cc = scene.Controller("player", Vector3.Zero);
        for (int i = 0; i < 120; i++)
        {
            cc.SimpleMove(new Vector3(2f, 0f, 0f));
            scene.Step();
        }
        // On the steep ramp a small rise is allowed, since the round bottom of the capsule can
        // ride up a little at the foot.
        if (walksUp) Assert.True(Feet(cc) > 1f, $"feet at {Feet(cc)}");
        else Assert.True(Feet(cc) < 0.35f, $"feet at {Feet(cc)}");
        Assert.False(InsideSomething(cc));
    }

    [Fact]
    public void Setting_the_position_teleports_and_the_next_move_starts_there()
    {
        using var scene = WithFloor();
        var cc = scene.Controller("player", Vector3.Zero);
        // At 1.02 the feet are 0.02 m above the floor, so the sideways move meets nothing and
        // should cover its full 0.5 m.
        cc.transform.position = new Vector3(10f, 1.02f, 10f);
        cc.Move(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(new Vector3(10.5f, 1.02f, 10f), cc.transform.position, new Vec3Tolerance(1e-3f));
        scene.Step();
        // The ray checks that the collider moved along with the transform, not just the transform.
        Assert.True(Nelvi.Platform.Physics.Raycast(new Vector3(10.5f, 5f, 10f), -Vector3.UnitY, out var hit));
        Assert.Same(cc, hit.collider);
    }

    [Fact]
    public void A_controller_teleported_into_a_wall_is_pushed_out_by_its_next_move()
    {
        using var scene = WithFloor();
        scene.Box("wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 30f));
        var cc = scene.Controller("player", Vector3.Zero);
        // The capsule reaches x = 2.3, which is 0.3 m into the wall. The move that follows has no
        // sideways part, so getting clear depends on the push-out alone.
        cc.transform.position = new Vector3(1.8f, 1.02f, 0f);
        cc.Move(new Vector3(0f, -0.01f, 0f));
        Assert.False(InsideSomething(cc));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Never_ends_inside_a_wall_after_many_random_moves(int seed)
    {
        using var scene = WithFloor();
        // The seed fixes both the layout and the moves, so a failing case can be run again. Adding
        // or reordering random calls changes what each seed tests.
        var random = new Random(seed);
        // a closed room with pillars, a low step and a ramp
        scene.Box("north", new Vector3(0f, 2f, 6f), new Vector3(13f, 4f, 1f));
        scene.Box("south", new Vector3(0f, 2f, -6f), new Vector3(13f, 4f, 1f));
        scene.Box("east", new Vector3(6f, 2f, 0f), new Vector3(1f, 4f, 13f));
        scene.Box("west", new Vector3(-6f, 2f, 0f), new Vector3(1f, 4f, 13f));
        scene.Box("ceiling", new Vector3(0f, 4.5f, 0f), new Vector3(13f, 1f, 13f));
        for (int i = 0; i < 6; i++)
        {
            // Next leaves out its upper bound, so pillars stand at whole metres from -4 to 4. One
            // at (-2, -3) is mirrored to (2, -3).
            var at = new Vector3(random.Next(-4, 5), 1.5f, random.Next(-4, 5));
            if (at.X < 0f && at.Z < 0f) at.X = -at.X; // keep the start corner clear
            var pillar = scene.Box("pillar" + i, at, new Vector3(0.6f, 3f, 0.6f));
            pillar.transform.rotation = MathUtil.Euler(0f, random.Next(0, 90), 0f);
        }
        scene.Box("step", new Vector3(3f, 0.1f, -3f), new Vector3(2f, 0.2f, 2f));
        var ramp = scene.Box("ramp", new Vector3(-3f, 0.3f, 3f), new Vector3(3f, 0.2f, 2f));
        ramp.transform.rotation = MathUtil.Euler(0f, 0f, 20f);
        var cc = scene.Controller("player", new Vector3(-1.5f, 0f, -1.5f));
        // Holds only if the height given to Controller is that of the feet: a centre at y = 0
        // would already be in the floor.
        Assert.False(InsideSomething(cc));

        for (int i = 0; i < 400; i++)
        {
            // Vertical motion runs from -0.7 to 0.5 before scaling, so it leans downward and keeps
            // the capsule meeting the floor. One move in five or so is scaled by 3, long enough to
            // jump a 1 m wall if only the end point were tested.
            var motion = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 1.2f - 0.7f, random.NextSingle() * 2f - 1f)
                * (random.NextSingle() < 0.2f ? 3f : 0.4f);
            var before = cc.transform.position;
            cc.Move(motion);
            // Checked after each move, since a later move could push the capsule out again and
            // hide the overlap.
            Assert.False(InsideSomething(cc), $"inside a collider after move {i} ({motion}) from {before} to {cc.transform.position}");
            if (i % 10 == 0) scene.Step();
        }
        var p = cc.transform.position;
        // The walls' inner faces are at 6 - 0.5 = 5.5, so a centre beyond that has gone through
        // one. The overlap check alone would miss a capsule standing free outside.
        Assert.InRange(p.X, -5.5f, 5.5f);
        Assert.InRange(p.Z, -5.5f, 5.5f);
    }
}

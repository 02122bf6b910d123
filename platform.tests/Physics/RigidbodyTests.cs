/*
 * Runs rigid bodies through short simulations and checks where they end up and which collision
 * callbacks arrive. Tests build a floor whose top is at y = 0 where one is needed, add bodies of
 * known size, step a fixed number of frames and compare with resting heights or speeds worked out
 * by hand. Ranges are used where contact solving leaves small errors, and tighter checks where
 * nothing should disturb the body. Settings such as isKinematic or useGravity are applied before
 * the first step, so that no frame runs without them.
 */
namespace Nelvi.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_pushed_off_a_ledge_falls_and_reports_touching_the_ground()
    {
        using var scene = new PhysicsScene();
        // Centred at -0.5 and 1 thick, the floor has its top at y = 0. A crate of size 0.5
        // therefore rests with its centre at 0.25.
        var ground = scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        ground.tag = "Ground";
        // The top of the ledge is at y = 3, so the crate starts just in contact with it at 3.25,
        // and the ledge ends at x = 1.
        scene.Box("ledge", new Vector3(0f, 2.5f, 0f), new Vector3(2f, 1f, 2f));
        var crate = scene.Body("crate", new Vector3(0f, 3.25f, 0f), new Vector3(0.5f));
        var log = PhysicsScene.Record(crate);
        // The floor has no Rigidbody, yet its script must hear about the contact as well.
        var groundLog = PhysicsScene.Record(ground);
        scene.Step(30);
        Assert.Contains("CollisionEnter:ledge", log.Events);
        Assert.InRange(crate.transform.position.Y, 3.2f, 3.3f);

        // The crate has the default mass of 1, so this impulse gives it a speed of 4, enough to
        // slide off the ledge against friction.
        crate.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        scene.Step(120);
        Assert.Contains("CollisionExit:ledge", log.Events);
        // Exactly one ground contact may be recorded, so an enter repeated while the crate settles
        // would fail here. The normal points up, from the floor toward the crate that received the
        // callback.
        var landing = Assert.Single(log.Contacts, c => c.gameObject.CompareTag("Ground"));
        Assert.Equal(Vector3.UnitY, landing.normal, new Vec3Tolerance(0.05f));
        Assert.Contains("CollisionEnter:crate", groundLog.Events);
        Assert.True(crate.transform.position.X > 1.2f);
        Assert.InRange(crate.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_holds_still_until_switched_to_dynamic()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("crate", new Vector3(0f, 5f, 0f), new Vector3(0.5f));
        rb.isKinematic = true;
        // The push must be dropped and not stored: after the body turns dynamic below, X still has
        // to be 0.
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        scene.Step(30);
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.transform.position);

        rb.isKinematic = false;
        scene.Step(30);
        // Thirty frames are half a second of free fall, in which the crate has to drop more than 1
        // unit.
        Assert.True(rb.transform.position.Y < 4f);
        Assert.Equal(0f, rb.transform.position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var pusher = scene.Body("pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f));
        pusher.isKinematic = true;
        var crate = scene.Body("crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        for (int i = 0; i < 90; i++)
        {
            // Each call asks for one move of 0.05, carried out by the step that follows, so the
            // target is worked out again from the current position every frame. The pusher's front
            // face starts 1.25 from the crate and meets it after about 25 frames.
            pusher.MovePosition(pusher.position + new Vector3(0.05f, 0f, 0f));
            scene.Step();
        }
        Assert.Equal(-2f + 90 * 0.05f, pusher.transform.position.X, 2);
        // Face to face, the centres are 0.5 + 0.25 = 0.75 apart; 0.6 leaves room for a little
        // overlap or turning of the crate.
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.6f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void With_collisions_off_a_body_falls_through_the_ground_without_callbacks_or_triggers()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The volume spans y from 1.5 to 2.5, right in the path of the crate falling from 4.
        var volume = scene.Box("volume", new Vector3(0f, 2f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var rb = scene.Body("crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f));
        rb.detectCollisions = false;
        var log = PhysicsScene.Record(rb);
        var volumeLog = PhysicsScene.Record(volume);
        scene.Step(90);
        // The underside of the floor is at y = -1, so the centre of the crate has gone through the
        // whole slab.
        Assert.True(rb.transform.position.Y < -1f);
        Assert.Empty(log.Events);
        Assert.Empty(volumeLog.Events);
        // The flag hides the body from queries too, not just from contacts.
        Assert.False(Nelvi.Platform.Physics.CheckSphere(rb.transform.position, 0.1f));

        // switched back on, it collides again
        rb.transform.position = new Vector3(0f, 1f, 0f);
        // Moving the transform doesn't cancel the speed gathered in the fall, so it is cleared
        // before the crate drops again. From y = 1 it starts below the volume and meets only the
        // floor.
        rb.velocity = Vector3.Zero;
        rb.detectCollisions = true;
        scene.Step(60);
        Assert.InRange(rb.transform.position.Y, 0.2f, 0.3f);
        Assert.Contains("CollisionEnter:floor", log.Events);
    }

    /// <summary>
    /// Impulse and Force are divided by the mass, 6 / 2 = 3, while Acceleration and Force are
    /// spread over the step, so Force gives 3 / 60 = 0.05.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // a body of mass 2 given the vector (6, 0, 0) for one 1/60 s step
        { ForceMode.VelocityChange, 6f },
        { ForceMode.Impulse, 3f },
        { ForceMode.Acceleration, 6f / 60f },
        { ForceMode.Force, 3f / 60f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void AddForce_modes_change_the_velocity_by_the_right_amount(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("crate", Vector3.Zero, new Vector3(0.5f), mass: 2f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.AddForce(new Vector3(6f, 0f, 0f), mode);
        scene.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        // The position moves by the speed reached at the end of the step: 6 / 60 = 0.1 for
        // VelocityChange, and 0.1 / 60 for Acceleration, not half of that.
        Assert.Equal(expectedSpeed / 60f, rb.transform.position.X, 3);
    }

    [Fact]
    public void Frozen_rotation_and_teleports_are_respected()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("crate", Vector3.Zero, new Vector3(0.5f));
        rb.useGravity = false;
        rb.freezeRotation = true;
        // The spin is set after the freeze, and ten steps must still leave the rotation exactly at
        // identity.
        rb.angularVelocity = new Vector3(0f, 5f, 0f);
        scene.Step(10);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);

        // The next step must take over the new position and not write the simulated one back. With
        // gravity off, nothing else moves the crate.
        rb.transform.position = new Vector3(3f, 3f, 3f);
        scene.Step();
        Assert.Equal(new Vector3(3f, 3f, 3f), rb.transform.position, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Colliders_on_children_ride_on_the_parent_body()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var parent = new SceneObject("cart");
        parent.transform.position = new Vector3(0f, 3f, 0f);
        var wheel = new SceneObject("wheel", parent.transform);
        wheel.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().radius = 0.25f;
        // The parent has no collider of its own and gets its body after the child's sphere exists,
        // so the body has to collect shapes from its children.
        parent.AddComponent<Rigidbody>();
        scene.Step(120);
        // the sphere rests on the floor, so the parent sits 0.75 above it
        Assert.InRange(parent.transform.position.Y, 0.7f, 0.8f);
        // The wheel has to follow the parent through the hierarchy and rest one radius, 0.25,
        // above the floor.
        Assert.InRange(wheel.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Contact_callbacks_reach_scripts_that_take_only_one_of_them_or_inherit_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The crate's underside starts 0.75 above the floor, so it lands well within the 60 frames
        // and leaves time for stay callbacks.
        var crate = scene.Body("crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f));
        var stays = crate.gameObject.AddComponent<CountsStays>();
        var inherited = crate.gameObject.AddComponent<InheritsEnter>();
        scene.Step(60);
        Assert.True(stays.Stays > 0);
        Assert.Equal(1, inherited.Enters);
    }

    /// <summary>
    /// Overrides the stay callback alone, so it must be called even though the script takes no
    /// enter or exit.
    /// </summary>
    private sealed class CountsStays : SceneScript
    {
        public int Stays;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    /// <summary>
    /// Holds the override in a base class, so that InheritsEnter receives the callback without
    /// declaring anything itself. A lookup limited to the members of the concrete type would miss
    /// it.
    /// </summary>
    private abstract class CountsEnters : SceneScript
    {
        public int Enters;
        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
    }

    private sealed class InheritsEnter : CountsEnters;
}

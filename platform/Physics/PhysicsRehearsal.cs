using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Nelvi.Platform;

/// <summary>
/// Once per process, while the first scene loads: bodies of every shape the colliders make fall onto a box floor and
/// a triangle ramp in a small world of their own until they rest, and the contact and trigger tables take and drop a
/// pair. The code for touching bodies (which the ahead-of-time images cannot hold: it is specialised for the
/// machine's vector instructions, or generic over the physics' own structs) is compiled then, inside the load,
/// rather than in the frame where two bodies first touch in play.
/// </summary>
internal static class PhysicsRehearsal
{
    private const int Steps = 45;
    private static int done;

    public static void RunOnce()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        var world = new World();
        try
        {
            Rehearse(world);
            PhysicsEvents.RehearseTables();
        }
        catch (Exception e)
        {
            Log.Warning($"Physics: the rehearsal at load failed ({e.GetType().Name}: {e.Message}); the first contacts in play may be slow");
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void Rehearse(World world)
    {
        Body(world, MotionType.Static, new JVector(0f, -0.5f, 0f), new BoxShape(8f, 1f, 8f));
        var ramp = new TriangleMesh(new JVector[] { new(2f, 0f, -2f), new(6f, 0f, -2f), new(2f, 1f, 2f), new(6f, 1f, 2f) }, new[] { 0, 2, 1, 1, 2, 3 }, true);
        Body(world, MotionType.Static, JVector.Zero, TriangleShape.CreateAllShapes(ramp).ToArray());
        Body(world, MotionType.Dynamic, new JVector(-2f, 1f, 0f), new BoxShape(0.5f));
        Body(world, MotionType.Dynamic, new JVector(0f, 1f, 0f), new SphereShape(0.25f));
        Body(world, MotionType.Dynamic, new JVector(2f, 1f, 1f), new TransformedShape(new CapsuleShape(0.2f, 0.5f), new JVector(0f, 0.1f, 0f), JMatrix.CreateRotationZ(MathF.PI / 2f)));
        Body(world, MotionType.Dynamic, new JVector(4f, 2f, 0f), new BoxShape(0.4f)).AngularVelocity = new JVector(1f, 2f, 0.5f); // turning bodies take the rotation path
        for (int i = 0; i < Steps; i++) world.Step(1f / 60f, false);
    }

    private static RigidBody Body(World world, MotionType motion, JVector position, params RigidBodyShape[] shapes)
    {
        var body = world.CreateRigidBody();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.MotionType = motion;
        if (motion == MotionType.Dynamic) body.SetMassInertia(1f);
        return body;
    }
}

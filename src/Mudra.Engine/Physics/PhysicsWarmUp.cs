using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>
/// Steps a small scratch world in which every kind of collider shape the engine makes lands on a floor and
/// on each other, so that Jitter2's contact pipeline (pair detection, the narrow phase, manifolds, arbiters,
/// the solver with contacts) is compiled before play needs it. A level can run a long time with no contact at
/// all (its figures are kinematic), and the first foe that shatters then paid for compiling all of it inside
/// one physics step: 30–60 ms. The scratch world shares nothing with any game's.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Runs the warm-up (a few milliseconds once compiled); answers how many contacts it saw, so a
    /// caller can tell it did collide.</summary>
    public static int Run(int steps = 60)
    {
        using var world = new World { AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        world.Gravity = new JVector(0, -9.81f, 0);
        int contacts = 0;
        var counter = new ContactCounter(() => contacts++);
        world.NarrowPhaseFilter = counter;

        var floor = world.CreateRigidBody();
        floor.AddShape(new ColliderBox(null!, new JVector(20, 1, 20)));
        floor.MotionType = MotionType.Static;

        var hullPoints = new[]
        {
            new JVector(-0.3f, -0.3f, -0.3f), new JVector(0.3f, -0.3f, -0.3f), new JVector(-0.3f, 0.3f, -0.3f),
            new JVector(0.3f, 0.3f, -0.3f), new JVector(-0.3f, -0.3f, 0.3f), new JVector(0.3f, -0.3f, 0.3f),
            new JVector(-0.3f, 0.3f, 0.3f), new JVector(0.3f, 0.3f, 0.3f), new JVector(0, 0.45f, 0),
        };
        RigidBodyShape[] Shapes() =>
        [
            new ColliderSphere(null!, 0.25f),
            new ColliderBox(null!, new JVector(0.5f, 0.4f, 0.6f)),
            new ColliderCapsule(null!, 0.2f, 0.5f),
            new ColliderHull(null!, hullPoints),
            (RigidBodyShape)ShapeFactory.Placed(null!, new ColliderHull(null!, hullPoints), new Vector3(0.1f, 0, 0), Matrix4x4.CreateRotationY(0.5f)),
            (RigidBodyShape)ShapeFactory.Placed(null!, new ColliderSphere(null!, 0.2f), new Vector3(0, 0.1f, 0), Matrix4x4.Identity),
        ];
        // Two layers of every shape, dropped into each other and onto the floor: every pair of kinds meets.
        for (int layer = 0; layer < 2; layer++)
        {
            var shapes = Shapes();
            for (int i = 0; i < shapes.Length; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(shapes[i]);
                body.Position = new JVector((i - shapes.Length / 2f) * 0.35f, 1.0f + layer * 0.4f + i * 0.05f, layer * 0.2f);
                body.Velocity = new JVector(0, -2f, layer == 0 ? 0.5f : -0.5f);
            }
        }
        for (int i = 0; i < steps; i++) world.Step(1f / 50f, multiThread: false);
        return contacts;
    }

    sealed class ContactCounter(Action seen) : Jitter2.Collision.INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            seen();
            return true;
        }
    }
}

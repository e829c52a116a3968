using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvarro.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinvarro.Engine.Physics;

// The bodies and colliders as the world holds them.
public sealed partial class JitterPhysicsWorld
{
    /// <summary>A collider as the world holds it: its shapes, the body they sit on, and what they were built from.</summary>
    sealed class ColliderRec(int id, Collider collider)
    {
        public readonly int Id = id;
        public readonly Collider Collider = collider;
        public BodyRec? Owner;
        public List<RigidBodyShape>? Shapes;
        public bool Live, Listed, Attached;
        // A new or rebuilt collider: trigger results from the last step do not hold for it.
        public bool Fresh;
        // Snapshots read during the step (the filter runs on worker threads).
        public bool IsTrigger;
        public int Layer;
        public int BuiltShapeVersion = -1, BuiltMaterialVersion = -1;
        public Vector3 BuiltScale;
        public long BuiltRelative;
    }

    /// <summary>A Jitter body: one per live rigid body, and one per static collider.</summary>
    sealed class BodyRec : IBodyHandle
    {
        readonly JitterPhysicsWorld world;

        public BodyRec(JitterPhysicsWorld world, int id, SceneObject obj, RigidBody? component)
        {
            this.world = world;
            Id = id;
            Object = obj;
            Component = component;
            Body = world.world.CreateRigidBody();
            Body.Tag = this;
            if (component == null)
            {
                Body.MotionType = MotionType.Static;
                // Moved as a kinematic shape, it must reach where its object is, undamped.
                Body.Damping = (0f, 0f);
            }
            else
            {
                Body.Velocity = component.Velocity;
                Body.AngularVelocity = component.AngularVelocity;
            }
        }

        public readonly int Id;
        public readonly SceneObject Object;
        /// <summary>Null for a static collider's body.</summary>
        public readonly RigidBody? Component;
        public readonly JBody Body;
        public readonly List<ColliderRec> Colliders = new();
        public bool Dead;
        public bool ShapesDirty = true, MaterialDirty;
        /// <summary>Centre of mass in the object's frame (rotated, unscaled): the body turns about it.</summary>
        public Vector3 Com;
        public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
        public float UnitMass;
        public float MinExtent = float.MaxValue;
        public float AppliedMass = -1f, AppliedDt = -1f;
        public int AppliedSettings = -1;
        public long SyncedPose = -1, SyncedOwn = -1;
        public Vector3 WrittenPos;
        public Quaternion WrittenRot;
        public Vector3 PrevPos;
        public Quaternion PrevRot;
        public bool Moved, WasActive, WriteMoveTarget;
        public long TargetStamp;
        public Vector3 TargetPos;
        public Quaternion TargetRot;
        public bool? SleepRequest;
        int sleepRequestSteps;

        public bool IsStaticRec => Component == null;
        public bool IsKinematic => Component?.IsKinematic ?? true;

        public Vector3 Velocity
        {
            get => Body.Velocity;
            set
            {
                if (Body.MotionType == MotionType.Static) return;
                Body.Velocity = value;
                if (value != Vector3.Zero && Body.MotionType == MotionType.Dynamic) Wake();
            }
        }

        public Vector3 AngularVelocity
        {
            get => Body.AngularVelocity;
            set
            {
                if (Body.MotionType == MotionType.Static) return;
                Body.AngularVelocity = value;
                if (value != Vector3.Zero && Body.MotionType == MotionType.Dynamic) Wake();
            }
        }

        public bool IsSleeping => SleepRequest ?? !Body.IsActive;

        public Vector3 WorldCenterOfMass => Body.Position;

        public void WakeUp() => Wake();

        public void Sleep()
        {
            if (Body.MotionType == MotionType.Static) return;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(false);
            SleepRequest = true;
            sleepRequestSteps = 0;
        }

        void Wake()
        {
            Body.SetActivationState(true);
            SleepRequest = false;
            sleepRequestSteps = 0;
        }

        /// <summary>
        /// Jitter applies a sleep request a step later than a wake request, so a wake given just
        /// after a sleep is lost: until the body agrees with the last request, give it again.
        /// </summary>
        public void SettleSleepRequest()
        {
            if (SleepRequest is not { } asleep) return;
            if (Body.IsActive != asleep || ++sleepRequestSteps >= 3)
            {
                SleepRequest = null;
                sleepRequestSteps = 0;
                return;
            }
            Body.SetActivationState(!asleep);
        }

        public (Vector3 Pos, Quaternion Rot) ObjectPoseOfBody(Vector3 bodyPos, Quaternion rot) => (bodyPos - Vector3.Transform(Com, rot), rot);

        public Vector3 BodyPosOfObject(Vector3 objPos, Quaternion rot) => objPos + Vector3.Transform(Com, rot);

        public void Teleport(Vector3 objPos, Quaternion rot)
        {
            Body.Position = BodyPosOfObject(objPos, rot);
            Body.Orientation = rot;
            Moved = true;
            if (Body.MotionType == MotionType.Dynamic) Wake();
        }

        public void RecordPose()
        {
            SyncedPose = Object.PoseVersion;
            SyncedOwn = Object.OwnPoseVersion;
        }
    }
}

/*
 * Holds a scene object's pose as local position, rotation and scale, and works out the world pose
 * from them on each read by walking up the parents. Nothing world-space is cached, so moving a
 * parent needs no update of its children. World setters convert the value into the parent's space
 * and then assign the local property. Each pose write ends in Touch, which is how physics learns
 * that something moved.
 */
using System.Numerics;

namespace Pinvarro.Engine.Scenes;

public sealed partial class SceneObject
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    long poseVersion;

    /// <summary>Grows whenever the object's own pose or parent changes (physics uses it to notice teleports).</summary>
    public long OwnPoseVersion => poseVersion;

    /// <summary>Grows whenever this object's world pose may have changed (its own or an ancestor's change).</summary>
    public long PoseVersion
    {
        get
        {
            // Summing the chain lets an ancestor's change show here without visiting descendants:
            // versions 3 here and 5 on the parent give 8, and 9 once the parent moves.
            long v = 0;
            for (var o = this; o != null; o = o.parent) v += o.poseVersion;
            return v;
        }
    }

    void Touch()
    {
        poseVersion++;
        Scene.Edits++;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing on every write keeps rounding errors from building up over many small turns.
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>
    /// Angles read back lie in [0, 360), so a y of -90 reads as about 270.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The matrix from this object's space to the world (row vectors: p_world = p_local × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost factor acts first: scale, rotate, translate, then the
            // parent's matrix.
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // The inverse undoes the parent's scale too: under an unrotated parent at x = 10 with
            // scale 2, world x = 14 is stored as local x = 2.
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion acts first, so the local turn comes before the parent's; the
        // setter cancels the parent's turn from the left.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>
    /// Multiplies scales per axis and ignores rotations between levels.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/>; along the object's own (rotated, unscaled) axes for <see cref="Space.Self"/>.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        // On the right, q turns about the object's own axes; on the left, about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// A point at the object's own position gives the identity world rotation.
    /// </summary>
    public void LookAt(Vector3 worldPoint, Vector3 up) => Rotation = Rotations.LookRotation(worldPoint - Position, up);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    internal void CopyLocalPoseFrom(SceneObject source)
    {
        // Writing the fields directly makes the whole copy count as one change.
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        Touch();
    }
}

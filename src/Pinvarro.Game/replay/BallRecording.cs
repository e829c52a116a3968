using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Replay;

/// <summary>
/// What one ball did, from the throw until its pins were counted: for the ball and every object
/// it could move (pins, the second ball, sliding obstacles), its pose at each physics step while
/// it existed, and how it looked, so it can be drawn again after it is gone.
/// </summary>
public sealed class BallRecording
{
    /// <summary>Game seconds between samples: one physics step.</summary>
    public const float Step = 0.02f;

    public sealed class Track
    {
        public required string Name;
        /// <summary>The step of the first sample; the object existed for <see cref="Poses"/>.Count steps from there.</summary>
        public int FirstStep;
        public readonly List<Pose> Poses = new();
        public required Vector3 Scale;
        /// <summary>Each visible piece: its mesh, its look, and where it sits on the object (the object's own frame).</summary>
        public required List<(Mesh Mesh, Material Material, Matrix4x4 OnObject)> Pieces;
        /// <summary>Whether this object could still be seen when it was last recorded.</summary>
        internal SceneObject? Source;

        /// <summary>The pose at <paramref name="time"/> seconds from the throw, between the two steps around it; null while the object did not exist.</summary>
        public Pose? At(double time)
        {
            double s = time / Step - FirstStep;
            if (s < 0 || Poses.Count == 0 || s > Poses.Count - 1) return null;
            int i = Math.Min((int)s, Poses.Count - 1);
            if (i == Poses.Count - 1) return Poses[i];
            float f = (float)(s - i);
            var a = Poses[i];
            var b = Poses[i + 1];
            return new Pose(Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f));
        }
    }

    /// <summary>The thrown ball's track; the rest follow it.</summary>
    public required Track Ball;
    public readonly List<Track> Tracks = new();
    public bool LaneTwo;
    /// <summary>Pins the ball knocked down, as the scoring step counted them (−1 until it has).</summary>
    public int Pins = -1;
    /// <summary>Steps recorded.</summary>
    public int Steps;

    /// <summary>Game seconds from the first sample to the last.</summary>
    public double Seconds => Math.Max(0, Steps - 1) * (double)Step;

    /// <summary>A track for <paramref name="o"/> as it looks now, its first sample due at <paramref name="step"/>.</summary>
    public static Track TrackOf(SceneObject o, int step)
    {
        var pieces = new List<(Mesh, Material, Matrix4x4)>();
        Matrix4x4.Invert(o.LocalToWorld, out var toObject);
        foreach (var part in o.SelfAndDescendants())
        {
            if (!part.ActiveInHierarchy) continue;
            foreach (var r in part.GetComponents<MeshRenderer>())
                if (r is { Enabled: true, Mesh: { } mesh, Material: { } material })
                    pieces.Add((mesh, material, part.LocalToWorld * toObject));
        }
        return new Track { Name = o.Name, FirstStep = step, Scale = o.LossyScale, Pieces = pieces, Source = o };
    }
}

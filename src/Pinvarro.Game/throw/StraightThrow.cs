using System.Numerics;
using Pinvarro.Game.Scenes;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Where a ball thrown straight (no steering) goes. The throw's spin carries it a little to the
/// left as it rolls, the same on both lanes and from any placement: the drift below, by distance
/// from where it was thrown, was read off real throws (the aim line's tests throw real balls
/// against it, so a change to the ball's physics that moves it shows there).
/// </summary>
public static class StraightThrow
{
    /// <summary>Distance along the lane between the entries of <see cref="Drift"/>.</summary>
    public const float DriftStep = 5f;

    /// <summary>Sideways drift (x) at 0, 5, 10 … 85 units from the throw.</summary>
    static readonly float[] Drift =
    [
        0f, -0.0009f, -0.0030f, -0.0064f, -0.0109f, -0.0165f, -0.0231f, -0.0306f, -0.0390f,
        -0.0482f, -0.0582f, -0.0690f, -0.0805f, -0.0925f, -0.1052f, -0.1184f, -0.1321f, -0.1466f,
    ];

    /// <summary>The ball's x once it has rolled <paramref name="distance"/> down the lane from x = <paramref name="x0"/>.</summary>
    public static float XAt(float x0, float distance)
    {
        float f = Math.Clamp(distance, 0, DriftStep * (Drift.Length - 1)) / DriftStep;
        int i = Math.Min((int)f, Drift.Length - 2);
        return x0 + Drift[i] + (Drift[i + 1] - Drift[i]) * (f - i);
    }

    /// <summary>The point where a straight throw from <paramref name="from"/> reaches the head pin's row, on the boards.</summary>
    public static Vector3 AtDeck(Vector3 from) =>
        new(XAt(from.X, LaneGeometry.HeadPinZ - from.Z), LaneGeometry.SurfaceY, LaneGeometry.HeadPinZ);
}

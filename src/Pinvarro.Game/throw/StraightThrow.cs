using System.Numerics;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Where a ball thrown straight (no steering) goes. The throw's spin carries it a little to the
/// left as it rolls, the same on both lanes and from any placement: the drift below, by distance
/// from where it was thrown, was read off real throws (`bench carry --drift`) (the aim line's tests throw real balls
/// against it, so a change to the ball's physics that moves it shows there).
/// </summary>
public static class StraightThrow
{
    /// <summary>Distance along the lane between the entries of <see cref="Drift"/>.</summary>
    public const float DriftStep = 5f;

    /// <summary>Sideways drift (x) at 0, 5, 10 … 85 units from the throw.</summary>
    static readonly float[] Drift =
    [
        0f, -0.0005f, -0.0020f, -0.0045f, -0.0074f, -0.0115f, -0.0164f, -0.0214f, -0.0277f,
        -0.0347f, -0.0424f, -0.0495f, -0.0583f, -0.0676f, -0.0773f, -0.0862f, -0.0968f, -0.1075f,
    ];

    /// <summary>The ball's x once it has rolled <paramref name="distance"/> down the lane from x = <paramref name="x0"/>.</summary>
    public static float XAt(float x0, float distance)
    {
        float f = Math.Clamp(distance, 0, DriftStep * (Drift.Length - 1)) / DriftStep;
        int i = Math.Min((int)f, Drift.Length - 2);
        return x0 + Drift[i] + (Drift[i + 1] - Drift[i]) * (f - i);
    }
}

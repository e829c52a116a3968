using System.Numerics;

namespace Pinvarro.Game.World;

/// <summary>
/// Every number of the lanes in one place. The world is about 4.52 units to the metre: the ball's
/// placement range is the lane's width less the ball's diameter, so a real 1.054 m lane and a
/// 0.218 m ball give the placement span of lane 1. x runs across the lanes (lane 2 to the left),
/// y up, z down the lane toward the pins.
/// </summary>
public static class LaneGeometry
{
    public const float UnitsPerMetre = 4.521f;

    // Placement rectangles and steering corridors, as the throw and the drag compare them.
    public const float Lane1PlaceMinX = 36.14826f, Lane1PlaceMaxX = 39.92796f;
    public const double Lane1PlaceMinZ = 79.16802, Lane1PlaceMaxZ = 80.10508;
    public const float Lane2PlaceMinX = 27.2113f, Lane2PlaceMaxX = 31.13228f;
    public const double Lane2PlaceMinZ = 78.91786, Lane2PlaceMaxZ = 80.10508;
    public const double Lane1SteerMinX = 33.88, Lane1SteerMaxX = 41.4;
    public const double Lane2SteerMinX = 26.31, Lane2SteerMaxX = 32.23;
    public const float Lane1SteerMaxHeight = 2.815f;

    /// <summary>The ball's height at the throw.</summary>
    public const float ThrowHeight = 2.19f;

    public const float BallRadius = 0.218f / 2 * UnitsPerMetre;
    public const float LaneHalfWidth = 1.054f / 2 * UnitsPerMetre;
    public const float GutterWidth = 0.235f * UnitsPerMetre;
    /// <summary>The lane's surface: a ball resting on it is centred at the throw height.</summary>
    public const float SurfaceY = ThrowHeight - BallRadius;
    public const float GutterDepth = 0.45f;

    public static readonly float Lane1X = (Lane1PlaceMinX + Lane1PlaceMaxX) / 2;
    public static readonly float Lane2X = (Lane2PlaceMinX + Lane2PlaceMaxX) / 2;

    public const float FoulLineZ = 80.6f;
    public const float ApproachStartZ = 70f;
    /// <summary>Head pin: 18.29 m from the foul line.</summary>
    public const float HeadPinZ = FoulLineZ + 18.29f * UnitsPerMetre;
    public const float PinSpacing = 0.305f * UnitsPerMetre;
    public static readonly float PinRowSpacing = PinSpacing * MathF.Sqrt(3) / 2;
    public static readonly float DeckEndZ = HeadPinZ + 3 * PinRowSpacing + 0.55f;
    public const float PitDepth = 2.2f;
    /// <summary>The gutter edges' volumes lie just inside the lane's edges, this wide, from the approach to this far.</summary>
    public const float GutterEdgeInset = 0.12f;
    public static readonly float GutterEdgeStartZ = ApproachStartZ + 1;
    public static readonly float GutterEdgeEndZ = DeckEndZ - 9;
    public const float PitLength = 4f;

    public const float PinHeight = 0.381f * UnitsPerMetre;
    /// <summary>Height of a standing pin's counting marker above the boards, whatever the pin's size.</summary>
    public const float MarkerHeight = PinHeight * 0.88f;
    /// <summary>Top of the counting volume above the boards: a marker below it belongs to a pin past saving.</summary>
    public const float CountingHeight = 1.1f;
    public const float PinMaxRadius = 0.121f / 2 * UnitsPerMetre;

    /// <summary>Where the view hands over to the pin-deck camera, and tilt steering ends.</summary>
    public const float CameraSwitchZ = HeadPinZ - 14f;
    /// <summary>The line that ends the throw hints for good.</summary>
    public const float TutorialEndZ = FoulLineZ + 20f;

    /// <summary>Where a ball taken out of play lies: on the pit's floor, behind the deck.</summary>
    public static Vector3 PitRest(float laneX) => new(laneX, SurfaceY - PitDepth + BallRadius, DeckEndZ + PitLength * 0.6f);

    public static float LaneX(bool laneTwo) => laneTwo ? Lane2X : Lane1X;

    public static Vector3 BallSpawn(bool laneTwo) => new(LaneX(laneTwo), ThrowHeight, (float)((laneTwo ? Lane2PlaceMinZ : Lane1PlaceMinZ) + 0.45));

    /// <summary>The ten pin spots of a lane, head pin first, row by row (1; 2-3; 4-6; 7-10), pins standing on the deck.</summary>
    public static Vector3[] PinSpots(bool laneTwo)
    {
        var spots = new List<Vector3>();
        float x0 = LaneX(laneTwo);
        for (int row = 0; row < 4; row++)
            for (int i = 0; i <= row; i++)
                spots.Add(new Vector3(x0 + (i - row / 2f) * PinSpacing, SurfaceY, HeadPinZ + row * PinRowSpacing));
        return spots.ToArray();
    }

    /// <summary>Size of a hundred-pins pin against a regular one.</summary>
    public const float HundredPinScale = 0.55f;

    /// <summary>
    /// A hundred small pins on lane 1's deck: a triangle widening to nine across, then rows of eight
    /// and nine, packed as a honeycomb so the ball always finds pins in its path.
    /// </summary>
    public static Vector3[] HundredSpots()
    {
        float spacing = PinSpacing * 0.34f;
        float rowSpacing = spacing * MathF.Sqrt(3) / 2;
        var rows = new List<int>();
        for (int n = 1; n <= 9; n++) rows.Add(n);
        int total = 45;
        bool eight = true;
        while (total < 100)
        {
            int n = Math.Min(eight ? 8 : 9, 100 - total);
            rows.Add(n);
            total += n;
            eight = !eight;
        }
        var spots = new List<Vector3>();
        float z = HeadPinZ - 2.6f;
        foreach (int n in rows)
        {
            for (int i = 0; i < n; i++) spots.Add(new Vector3(Lane1X + (i - (n - 1) / 2f) * spacing, SurfaceY, z));
            z += rowSpacing;
        }
        return spots.ToArray();
    }
}

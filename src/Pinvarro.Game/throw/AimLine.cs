using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Throw;

/// <summary>
/// A faint dashed line on the boards, from the waiting ball to the pin deck, where a straight
/// throw from the ball's place would go; it follows the ball while it is placed and goes at the
/// throw. An obstacle in the way ends it where the ball would meet it. Shown as the settings say
/// (the first levels by default).
/// </summary>
public sealed class AimLine : Behaviour
{
    public const int DashCount = 56;
    const float DashLength = 0.9f, DashGap = 0.6f, DashWidth = 0.09f;

    /// <summary>Whether this stage shows the line at all (read from the settings when the stage starts).</summary>
    public bool Wanted;
    /// <summary>The line is on the boards now.</summary>
    public bool Showing { get; private set; }
    /// <summary>Where the line ends: at the head pin's row, or at the first obstacle in the way.</summary>
    public Vector3 EndPoint { get; private set; }
    /// <summary>The line ends at an obstacle rather than at the deck.</summary>
    public bool Blocked { get; private set; }
    /// <summary>The line ends where the ball comes close enough to a gutter edge to be tipped in.</summary>
    public bool IntoGutter { get; private set; }

    /// <summary>
    /// How near a gutter edge's volume the ball's centre may come before the edge tips it in: its
    /// contact box reaches 0.44 across when square and more as it turns; real throws were tipped
    /// in from about 0.55 to 0.62 away.
    /// </summary>
    public const float GutterReach = 0.6f;

    static readonly Vector3[] Probes =
    [
        Vector3.Zero,
        new(-0.9f * LaneGeometry.BallRadius, 0, 0),
        new(0.9f * LaneGeometry.BallRadius, 0, 0),
        new(0, -0.75f * LaneGeometry.BallRadius, 0),
    ];

    readonly List<SceneObject> dashes = new();
    SceneObject? end;

    /// <summary>The line's pieces under <paramref name="o"/>: the dashes and a bar across its end.</summary>
    public static AimLine Build(SceneObject o)
    {
        var look = new Material("aim line", new Vector4(0.95f, 0.97f, 1f, 0.42f)) { Emission = new Vector3(0.35f, 0.36f, 0.4f), Gloss = 0 };
        var dash = Primitives.Box("aim dash", new Vector3(DashWidth, 0.01f, DashLength));
        var line = o.AddComponent<AimLine>();
        for (int i = 0; i < DashCount; i++) line.dashes.Add(Piece(o, $"Aim dash {i + 1}", dash, look));
        line.end = Piece(o, "Aim end", Primitives.Box("aim end", new Vector3(LaneGeometry.BallRadius * 2, 0.01f, 0.14f)), look);
        return line;
    }

    static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material look)
    {
        var piece = parent.CreateChild(name);
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
        r.CastsShadows = false;
        r.ReceivesShadows = false;
        piece.SetActive(false);
        return piece;
    }

    protected override void OnStart() => Wanted = Settings.ShowsAimLine(Store);

    // After the frame's drag has moved the ball.
    protected override void OnLateFrame()
    {
        var ball = FindWithTag("Ball");
        bool show = Wanted && ball != null && !ball.IsBeingRemoved && (ball.GetComponent<Swipe>()?.isClick ?? false);
        if (show) Lay(ball!.Position);
        else if (Showing) Hide();
        Showing = show;
    }

    void Hide()
    {
        foreach (var d in dashes) d.SetActive(false);
        end?.SetActive(false);
    }

    void Lay(Vector3 ball)
    {
        float y = LaneGeometry.SurfaceY + 0.015f;
        float start = ball.Z + LaneGeometry.BallRadius + 0.4f;
        float stop = LaneGeometry.HeadPinZ;
        Blocked = false;
        // Three rays a ball's width apart, along the path in short legs: the first solid thing met ends it.
        const float leg = 5f;
        for (float z = ball.Z; z < stop && !Blocked; z += leg)
        {
            float z1 = MathF.Min(stop, z + leg);
            var a = new Vector3(StraightThrow.XAt(ball.X, z - ball.Z), ball.Y, z);
            var b = new Vector3(StraightThrow.XAt(ball.X, z1 - ball.Z), ball.Y, z1);
            var along = b - a;
            float length = along.Length();
            // Across the ball at its centre's height, and low in the middle for what stands lower.
            foreach (var offset in Probes)
            {
                if (Runtime.Physics.Raycast(a + offset, along / length, length, 1 << Layers.Default) is { } hit
                    && hit.Point.Z - LaneGeometry.BallRadius < stop)
                {
                    stop = MathF.Max(start, MathF.Min(stop, hit.Point.Z - LaneGeometry.BallRadius));
                    Blocked = true;
                }
            }
        }
        IntoGutter = false;
        float edge = LaneGeometry.LaneHalfWidth - LaneGeometry.GutterEdgeInset;
        float laneX = LaneGeometry.LaneX(State.GlobalGameHandler.OneVsOne);
        for (float z = ball.Z; z < MathF.Min(stop, LaneGeometry.GutterEdgeEndZ); z += 0.5f)
            if (edge - MathF.Abs(StraightThrow.XAt(ball.X, z - ball.Z) - laneX) < GutterReach)
            {
                stop = MathF.Max(start, z);
                IntoGutter = true;
                Blocked = false;
                break;
            }
        EndPoint = new Vector3(StraightThrow.XAt(ball.X, stop - ball.Z), LaneGeometry.SurfaceY, stop);

        for (int i = 0; i < dashes.Count; i++)
        {
            float from = start + i * (DashLength + DashGap);
            float to = MathF.Min(from + DashLength, stop - 0.25f);
            var d = dashes[i];
            if (to - from < 0.1f)
            {
                d.SetActive(false);
                continue;
            }
            var p = new Vector3(StraightThrow.XAt(ball.X, from - ball.Z), y, from);
            var q = new Vector3(StraightThrow.XAt(ball.X, to - ball.Z), y, to);
            d.SetActive(true);
            d.Position = (p + q) / 2;
            d.Rotation = Rotations.LookRotation(q - p, Vector3.UnitY);
            d.LocalScale = new Vector3(1, 1, (to - from) / DashLength);
        }
        if (end != null)
        {
            end.SetActive(true);
            end.Position = EndPoint with { Y = y };
        }
    }
}

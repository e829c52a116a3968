using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// Plays the planned throws through the real controls: as soon as a ball is ready and its 4 s pin
/// hold is over, it drags the ball into place and swipes up from the ball with the scripted
/// pointer, as a hand does; the built-in player also steers with the scripted stick, as a pad
/// does, and the hand-like one with held keys. A "hand" throw is left alone: the pointer and the
/// keys are the player's for that ball. A "kN" throw topples N of the standing pins at the moment of
/// the throw and sends the ball through the pins, so that counting runs through the real volumes.
/// </summary>
/// <remarks>
/// The built-in player reads the lane as a player does, from what stands on it: the obstacles it
/// sees (by their tags, where they stand, how big their colliders are) and how the moving ones have
/// been moving while it watched. It lays a line from the ball to its target at the pins that goes
/// round them, within the steering's rate, places the ball at the line's start and steers along it,
/// laying it afresh as the ball rolls. Its hand is good but not perfect: its aim and its placement
/// stray a little.
/// </remarks>
public sealed class AutoThrower : Behaviour
{
    public ThrowPlan Plan = new([]);
    public ScriptedInput? Script;
    /// <summary>Seconds after a ball appears before it is thrown: the pins' hold plus a frame.</summary>
    public double HoldSeconds = Swipe.PinHoldSeconds + 0.05;

    SceneObject? ball;
    double ballSeen;
    int swipeFrame = -1;
    /// <summary>This ball's throw is the player's own.</summary>
    bool handBall;
    PlannedThrow current;
    Random rng = new(1);
    /// <summary>Where the built-in player would have the ball when its steering ends, each with how much less it likes it.</summary>
    (float X, float Dislike)[] aims = [];
    /// <summary>How fast balls have gone down the lane, as last seen (units/s).</summary>
    float pace = LayoutReach.ThrownPace;
    readonly LaneSight sight = new();
    float[]? line;
    bool looked;

    /// <summary>Every throw made so far, in order (for reports).</summary>
    public List<PlannedThrow> Thrown { get; } = new();

    protected override void OnStart() => rng = new Random(Runtime.Random.Next());

    protected override void OnFrame()
    {
        if (Script == null) return;
        if (CloseTheCard()) return;
        var live = FindWithTag("Ball");
        if (live != ball || !looked)
        {
            sight.LookOver(this);
            looked = true;
            ball = live;
            ballSeen = Clock.Time;
            swipeFrame = -1;
            handBall = false;
            line = null;
            Script.Stick = Vector2.Zero;
            LetGoOfTheKeys();
        }
        sight.Watch(Clock.Time);
        if (ball == null) return;
        var swipe = ball.GetComponent<Swipe>();
        if (swipe == null) return;

        if (swipeFrame >= 0)
        {
            Swiping();
            return;
        }
        if (G.Istime)
        {
            if (current.Kind == ThrowKind.Auto) Steer();
            else if (current.Kind == ThrowKind.HandLike) SteerByKeys();
            return;
        }
        if (!swipe.isClick || handBall) return;
        // A ball for the hand is given up as soon as it is ready: the player throws it when they like.
        bool hand = Plan.Peek().Kind == ThrowKind.Hand;
        if (!hand && Clock.Time - ballSeen < HoldSeconds) return;

        current = Plan.Next();
        Thrown.Add(current);
        if (handBall = hand) return;
        Place(current);
        // A person takes a moment to see the ball go before the first correction.
        nextLook = Clock.Time + FirstLookSeconds + rng.NextDouble() * 0.3;
        if (current.Kind == ThrowKind.Topple) Topple(current.Pins);
        swipeFrame = 0;
        Swiping();
    }

    /// <summary>Real time a card has been up, −1 for none.</summary>
    double cardSince = -1;

    /// <summary>
    /// A full-screen card stops the game: the player looks at it a moment and clicks its CLOSE, as a
    /// person would (a person playing a "hand" ball closes it themselves). True while one is up.
    /// </summary>
    bool CloseTheCard()
    {
        if (!Services.AdPlacements.Showing(this))
        {
            cardSince = -1;
            return false;
        }
        if (Plan.Peek().Kind == ThrowKind.Hand || handBall) return true;
        var script = Script!;
        if (cardSince < 0)
        {
            // A stroke the card cut short is let go first.
            if (script.PointerHeld) script.ReleasePointer();
            swipeFrame = -1;
            cardSince = Clock.UnscaledTime;
        }
        else if (script.PointerHeld) script.ReleasePointer();
        else if (Clock.UnscaledTime - cardSince >= CardLookSeconds && Scenes.Find("Ad close")?.GetComponent<UiRect>() is { } close)
        {
            script.PressPointer(close.ScreenRect.Center);
            cardSince = Clock.UnscaledTime;
        }
        return true;
    }

    const double CardLookSeconds = 1;

    /// <summary>
    /// The throw as a hand makes it, a frame a step: press on the ball, drag it sideways to where it
    /// is wanted, let go; press on it again and swipe up.
    /// </summary>
    void Swiping()
    {
        var script = Script!;
        if (ball == null || ball.IsBeingRemoved || swipeFrame >= Strokes.Length)
        {
            if (script.PointerHeld) script.ReleasePointer();
            swipeFrame = -1;
            return;
        }
        var (drag, rise, release) = Strokes[swipeFrame++];
        if (release) { script.ReleasePointer(); return; }
        if (drag == 0 && rise == 0)
        {
            grip = OnScreen(ball.Position);
            script.PressPointer(grip);
            return;
        }
        script.MovePointer(new Vector2(grip.X + (placeAt.X - grip.X) * drag, grip.Y + Runtime.Screen.Height * rise));
    }

    /// <summary>
    /// The strokes a frame apart: a press on the ball (nothing moved), the drag's share of the way to
    /// <see cref="placeAt"/>, the swipe's rise as a share of the screen's height, or a release.
    /// </summary>
    static readonly (float Drag, float Rise, bool Release)[] Strokes =
    [
        (0, 0, false), (0.5f, 0, false), (1, 0, false), (0, 0, true),
        (0, 0, false), (0, 0.25f, false), (0, 0.5f, false), (0, 0, true),
    ];

    Vector2 grip;
    /// <summary>Where on the screen the drag takes the ball.</summary>
    Vector2 placeAt;

    Vector2 OnScreen(Vector3 world)
    {
        var cam = Camera.Main(Runtime);
        if (cam == null) return new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.2f);
        var at = cam.WorldToScreenPoint(world, new Vector2(Runtime.Screen.Width, Runtime.Screen.Height));
        return new Vector2(at.X, at.Y);
    }

    void Place(PlannedThrow plan)
    {
        var span = Span;
        float min = span.PlaceMinX, max = span.PlaceMaxX;
        float centre = span.X, half = span.HalfPlacement;
        var p = ball!.Position;
        float x = plan.Kind == ThrowKind.Placement ? centre + (float)plan.Placement * half : centre;
        bool byEye = plan.Kind == ThrowKind.HandLike;
        if (plan.Kind == ThrowKind.Auto || byEye)
        {
            // The pocket on a full rack, what is left after that; a little astray, as any hand is
            // (a person's eye more so).
            bool leave = StandingPins().Count is > 0 and < 10;
            float stray = (float)(rng.NextDouble() * 2 - 1) * (byEye ? EyeAimStray : 0.12f);
            aims = leave ? [(LeaveTarget(centre) + stray, 0)] : [(centre + SteeredPocket + stray, 0), (centre - SteeredPocket + stray, BrooklynDislike)];
            // The drag and the swipe take a few frames: the ball rolls from then on.
            line = LayLine(p, throwIn: Strokes.Length / 60f, start: (min, max));
            x = line[0] + (float)(rng.NextDouble() * 2 - 1) * (byEye ? EyePlaceStray : 0.05f);
        }
        placeAt = OnScreen(new Vector3(Math.Clamp(x, min, max), p.Y, p.Z));
        // A mouse moves by whole pixels.
        if (byEye) placeAt = new Vector2(MathF.Round(placeAt.X), placeAt.Y);
    }

    /// <summary>How far a person's aim at the pins and their placement of the ball stray (units either way).</summary>
    const float EyeAimStray = 0.2f, EyePlaceStray = 0.12f;
    /// <summary>Seconds after the throw before a person's first correction, and between a correction and the next look.</summary>
    const double FirstLookSeconds = 0.45, LookGapSeconds = 0.25;
    /// <summary>How far ahead, in seconds of the ball's roll, a person judges where the ball should be.</summary>
    const float LookAheadSeconds = 0.45f;

    double nextLook, letGoAt = double.MaxValue;

    /// <summary>
    /// Steering as a person does it with the keys: now and then a look at where the ball is going
    /// against where it should be, a key held for about as long as it takes to close the gap (misjudged
    /// by up to a third), let go, and a moment before the next look.
    /// </summary>
    void SteerByKeys()
    {
        if (ball == null || Script == null) return;
        var p = ball.Position;
        double now = Clock.Time;
        if (now >= letGoAt || p.Z > SteerEnd)
        {
            LetGoOfTheKeys();
            if (p.Z > SteerEnd) return;
        }
        if (now < nextLook || letGoAt != double.MaxValue) return;
        if (ball.GetComponent<RigidBody>() is { } body && body.Velocity.Z > 5) pace = body.Velocity.Z;
        line = LayLine(p, throwIn: 0, start: null);
        // A person steers for where the ball should be a moment from now, not the next board.
        int ahead = Math.Clamp((int)(pace * LookAheadSeconds / LaneSight.Row), 1, line.Length - 1);
        // The eye reads the ball's place across the lane a little wrong.
        float seen = p.X + (float)(rng.NextDouble() * 2 - 1) * 0.05f;
        float gap = line[ahead] - seen;
        if (MathF.Abs(gap) < 0.12f)
        {
            nextLook = now + LookGapSeconds;
            return;
        }
        double hold = Math.Min(0.6, MathF.Abs(gap) / KeyRotate.SteerSpeed * (0.75 + rng.NextDouble() * 0.5));
        Script.HoldKey(gap > 0 ? Key.Right : Key.Left, true);
        letGoAt = now + hold;
        nextLook = letGoAt + LookGapSeconds + rng.NextDouble() * 0.1;
    }

    void LetGoOfTheKeys()
    {
        letGoAt = double.MaxValue;
        Script?.HoldKey(Key.Right, false);
        Script?.HoldKey(Key.Left, false);
    }

    /// <summary>Where a straight ball is placed to hit the pocket: between the head pin and the pin behind it on the right.</summary>
    public static float PocketOffset => LaneGeometry.PinSpacing * 0.28f;

    /// <summary>
    /// Where a steered ball should be when its steering ends to hit the pocket (it drifts a little
    /// after); mirrored, the Brooklyn side, which a player takes when the pocket cannot be reached.
    /// </summary>
    public static float SteeredPocket => LaneGeometry.PinSpacing * 0.22f;

    /// <summary>How much worse the Brooklyn side is than the pocket, in the line's terms (a miss of about 0.1).</summary>
    const float BrooklynDislike = 2f;

    void Steer()
    {
        if (ball == null || Script == null) return;
        var p = ball.Position;
        if (p.Z > SteerEnd) { Script.Stick = Vector2.Zero; return; }
        if (ball.GetComponent<RigidBody>() is { } body && body.Velocity.Z > 5) pace = body.Velocity.Z;
        line = LayLine(p, throwIn: 0, start: null);
        // Head for where the line will be a little way ahead; full tilt is the steering's full rate.
        int ahead = Math.Min(line.Length - 1, 2);
        float want = (line[ahead] - p.X) / (ahead * LaneSight.Row / pace);
        // Steered with the pad's stick: it pulls as far as it is pushed.
        float n = Math.Clamp(want / KeyRotate.SteerSpeed, -1f, 1f);
        Script.Stick = new Vector2(Script.Stick.X + (n - Script.Stick.X) * 0.6f, 0);
    }

    static float SteerEnd => LayoutReach.SteerEnd;

    /// <summary>The lane in play, across.</summary>
    LaneSpan Span => Match.GamePlayeController.FindIn(this)?.LiveRig.Span ?? LaneSpan.One;

    /// <summary>
    /// The line across the lane, one x per row from the ball to the end of the steering, that goes
    /// round what the player sees on the lane and ends at the best aim it can reach. Before the throw the line may
    /// start anywhere in <paramref name="start"/>; once rolling it starts where the ball is.
    /// </summary>
    float[] LayLine(Vector3 from, float throwIn, (float Min, float Max)? start)
    {
        float laneX = Span.X;
        var seen = sight.Obstacles(laneX, from.Y);
        return sight.Line(seen, laneX, from, SteerEnd, aims, pace, Clock.Time + throwIn, start);
    }

    /// <summary>The lane's pins still standing and not yet counted.</summary>
    List<SceneObject> StandingPins()
    {
        var standing = new List<SceneObject>();
        float laneX = Span.X;
        foreach (var pin in FindAllWithTag(pincount.PinTag))
        {
            if (!Swipe.IsStanding(pin)) continue;
            if (MathF.Abs(pin.Position.X - laneX) > LaneGeometry.LaneHalfWidth + 1) continue;
            standing.Add(pin);
        }
        return standing;
    }

    /// <summary>Where to send the ball at a leave: the front pin of the bigger side, as a player picks a spare.</summary>
    float LeaveTarget(float centre)
    {
        var standing = StandingPins();
        var left = standing.Where(p => p.Position.X < centre - 0.1f).ToList();
        var right = standing.Where(p => p.Position.X > centre + 0.1f).ToList();
        var middle = standing.Except(left).Except(right).ToList();
        var side = middle.Count > 0 ? standing : left.Count >= right.Count ? left : right;
        var front = side.OrderBy(p => p.Position.Z).First();
        float mean = side.Average(p => p.Position.X);
        return (front.Position.X + mean) / 2;
    }

    void Topple(int count)
    {
        ball!.Layer = Layers.GhostBall;
        var standing = StandingPins();
        // Seeded choice, so a run replays.
        for (int i = standing.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (standing[i], standing[j]) = (standing[j], standing[i]);
        }
        foreach (var pin in standing.Take(count))
        {
            pin.Layer = Layers.ToppledPins;
            if (pin.GetComponent<RigidBody>() is not { } body) continue;
            body.IsKinematic = false;
            body.WakeUp();
            // Forward, toward the foul line, and damped so it lies still on the deck instead of
            // rolling into a gutter before the counter sees it.
            body.Drag = 1.5f;
            body.AngularDrag = 3f;
            body.AngularVelocity = new Vector3(-6f - (float)rng.NextDouble(), 0, 0);
            body.Velocity = new Vector3(0, 0.3f, -0.4f);
        }
    }

    /// <summary>
    /// What the player makes of the lane: the obstacles on it, each as the ground a ball's centre
    /// cannot cross, and how the moving ones swing, learnt by watching them.
    /// </summary>
    sealed class LaneSight
    {
        /// <summary>Rows of the line, along the lane.</summary>
        public const float Row = 0.5f;
        /// <summary>
        /// How far from the lane's middle the ball's centre may go before a gutter edge takes it: the
        /// edge meets the ball's contact box, and a spinning box reaches further across than it is wide.
        /// </summary>
        const float SafeReach = LayoutReach.BallReach;
        /// <summary>The line asks this share of the steering's full rate, keeping the rest for what it did not foresee.</summary>
        const float SteerShare = 0.85f;
        /// <summary>A ball this close to an obstacle is uneasy: the line keeps further off where it can.</summary>
        const float Ease = 0.35f;

        /// <summary>Ground a ball's centre cannot cross: a disc (domes, posts) or a box, and how it moves across the lane.</summary>
        public readonly record struct Ground(bool Round, float X, float Z, float HalfX, float HalfZ, Swing? Moves);

        /// <summary>A slider's swing as watched: its middle, its reach, the seconds of a crossing, and where it was when last seen.</summary>
        public sealed record Swing(float Middle, float Reach, float Crossing, float Phase, double Seen)
        {
            public float At(double time) => Middle + Reach * MathF.Sin(Phase + MathF.PI / Crossing * (float)(time - Seen));
        }

        sealed class Watched
        {
            public Vector3 Last;
            public double LastTime;
            public int Heading;
            public readonly List<(double Time, float X)> Turns = new();
            public float Min = float.MaxValue, Max = float.MinValue;
        }

        readonly Dictionary<SceneObject, Watched> watched = new(ReferenceEqualityComparer.Instance);
        readonly List<SceneObject> inSight = new();
        float[] cost = [], near = [];
        sbyte[] step = [];

        /// <summary>Looks the lane over for obstacles (they come and go with the layout of the stage, not by the frame).</summary>
        public void LookOver(Behaviour from)
        {
            inSight.Clear();
            foreach (var (tag, _) in Scoring.Obstacles.Tags) inSight.AddRange(from.FindAllWithTag(tag));
        }

        /// <summary>Once a frame: follows every obstacle in sight, noting where the moving ones turn.</summary>
        public void Watch(double now)
        {
            foreach (var o in inSight)
            {
                if (o.IsBeingRemoved) continue;
                var p = o.Position;
                if (!watched.TryGetValue(o, out var w) || Vector3.Distance(p, w.Last) > 0.5f || MathF.Abs(p.Z - w.Last.Z) > 0.01f)
                {
                    // New, or the layout was moved: watch it afresh.
                    watched[o] = new Watched { Last = p, LastTime = now, Min = p.X, Max = p.X };
                    continue;
                }
                float dx = p.X - w.Last.X;
                if (MathF.Abs(dx) > 1e-4f)
                {
                    int heading = dx > 0 ? 1 : -1;
                    if (w.Heading != 0 && heading != w.Heading)
                    {
                        w.Turns.Add((w.LastTime, w.Last.X));
                        if (w.Turns.Count > 3) w.Turns.RemoveAt(0);
                    }
                    w.Heading = heading;
                }
                w.Min = MathF.Min(w.Min, p.X);
                w.Max = MathF.Max(w.Max, p.X);
                w.Last = p;
                w.LastTime = now;
            }
        }

        /// <summary>The ground the obstacles on this lane take from a ball's centre at the height <paramref name="ballY"/>.</summary>
        public List<Ground> Obstacles(float laneX, float ballY)
        {
            var list = new List<Ground>();
            float r = LaneGeometry.BallRadius + 0.04f;
            foreach (var o in inSight)
            {
                if (o.IsBeingRemoved || !o.ActiveInHierarchy) continue;
                if (MathF.Abs(o.Position.X - laneX) > LaneGeometry.LaneHalfWidth + 2) continue;
                watched.TryGetValue(o, out var w);
                var moves = w == null ? null : SwingOf(w);
                // Seen moving but not yet understood: keep off all the ground it has covered.
                float widen = w != null && moves == null && w.Max - w.Min > 0.01f ? (w.Max - w.Min) / 2 + 0.3f : 0;
                float shift = widen > 0 ? (w!.Max + w.Min) / 2 - o.Position.X : 0;
                foreach (var c in o.GetComponents<Collider>())
                {
                    if (!c.Enabled || c.IsTrigger) continue;
                    if (Footprint(c, ballY, r) is not { } g) continue;
                    list.Add(g with { X = g.X + shift, HalfX = g.HalfX + widen, Moves = moves });
                }
            }
            return list;
        }

        static Swing? SwingOf(Watched w)
        {
            if (w.Turns.Count < 2) return null;
            var (t1, x1) = w.Turns[^2];
            var (t2, x2) = w.Turns[^1];
            float reach = MathF.Abs(x2 - x1) / 2;
            float crossing = (float)(t2 - t1);
            if (reach < 0.01f || crossing < 0.1f) return null;
            float middle = (x1 + x2) / 2;
            float s = Math.Clamp((w.Last.X - middle) / reach, -1f, 1f);
            float phase = w.Heading >= 0 ? MathF.Asin(s) : MathF.PI - MathF.Asin(s);
            return new Swing(middle, reach, crossing, phase, w.LastTime);
        }

        /// <summary>The ground a collider takes from a ball's centre at height <paramref name="ballY"/>, null if the ball passes over it.</summary>
        static Ground? Footprint(Collider c, float ballY, float r)
        {
            var o = c.Owner;
            var scale = o.LossyScale;
            var centre = o.TransformPoint(c.Center);
            switch (c)
            {
                case SphereCollider s:
                {
                    float reach = s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) + r;
                    float dy = ballY - centre.Y;
                    if (MathF.Abs(dy) >= reach) return null;
                    float flat = MathF.Sqrt(reach * reach - dy * dy);
                    return new Ground(true, centre.X, centre.Z, flat, flat, null);
                }
                case CapsuleCollider k:
                {
                    float radius = k.Radius * MathF.Max(scale.X, scale.Z) + r;
                    float shaft = MathF.Max(0, k.Height * scale.Y / 2 - k.Radius * MathF.Max(scale.X, scale.Z));
                    float dy = MathF.Max(0, MathF.Abs(ballY - centre.Y) - shaft);
                    if (dy >= radius) return null;
                    float flat = MathF.Sqrt(radius * radius - dy * dy);
                    return new Ground(true, centre.X, centre.Z, flat, flat, null);
                }
                case BoxCollider b:
                    return Boxed(o, c.Center, b.Size / 2, ballY, r);
                case MeshCollider { Mesh: { } mesh }:
                {
                    var lo = new Vector3(float.MaxValue);
                    var hi = new Vector3(float.MinValue);
                    foreach (var v in mesh.Vertices)
                    {
                        lo = Vector3.Min(lo, v);
                        hi = Vector3.Max(hi, v);
                    }
                    return Boxed(o, (lo + hi) / 2, (hi - lo) / 2, ballY, r);
                }
                default:
                    return null;
            }
        }

        /// <summary>A box in the object's space, as the upright box around it in the world, grown by the ball.</summary>
        static Ground? Boxed(SceneObject o, Vector3 centre, Vector3 half, float ballY, float r)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = o.TransformPoint(corner);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            if (ballY - r >= hi.Y || ballY + r <= lo.Y) return null;
            var mid = (lo + hi) / 2;
            return new Ground(false, mid.X, mid.Z, (hi.X - lo.X) / 2 + r, (hi.Z - lo.Z) / 2 + r, null);
        }

        /// <summary>
        /// The best line through the ground: rows from the ball's row to <paramref name="end"/>, a
        /// cell per row's worth of steering, none on ground, easy clear of it where there is room,
        /// and ending as near one of the <paramref name="aims"/> as it can. Time runs at <paramref name="pace"/>
        /// down the lane from <paramref name="time"/>, so a slider is met where it will be then.
        /// </summary>
        public float[] Line(List<Ground> ground, float laneX, Vector3 from, float end, (float X, float Dislike)[] aims, float pace, double time, (float Min, float Max)? start)
        {
            int rows = Math.Max(1, (int)MathF.Ceiling((end - from.Z) / Row) + 1);
            float cell = KeyRotate.SteerSpeed * SteerShare * Row / pace;
            float x0 = laneX - SafeReach;
            int cells = (int)(2 * SafeReach / cell) + 1;
            // Laid every frame of a roll: the tables are kept, row by row in one array each.
            if (cost.Length < rows * cells)
            {
                cost = new float[rows * cells];
                step = new sbyte[rows * cells];
            }
            if (near.Length != cells) near = new float[cells];
            for (int i = rows - 1; i >= 0; i--)
            {
                float z = from.Z + i * Row;
                double at = time + i * Row / pace;
                Nearness(ground, z, at, x0, cell, near);
                for (int j = 0; j < cells; j++)
                {
                    float here = near[j] <= 0 ? 1000f : near[j] < Ease ? 3f * (1 - near[j] / Ease) * (1 - near[j] / Ease) : 0f;
                    if (i == rows - 1)
                    {
                        float x = x0 + j * cell, worst = float.MaxValue;
                        foreach (var (aim, dislike) in aims) worst = MathF.Min(worst, 200f * (x - aim) * (x - aim) + dislike);
                        cost[i * cells + j] = here + worst;
                        continue;
                    }
                    // Left, straight on, right, in that order: the first of equal costs is kept.
                    int next = (i + 1) * cells + j;
                    float left = j > 0 ? cost[next - 1] + 0.05f : float.MaxValue;
                    float ahead = cost[next] + 0f;
                    float right = j + 1 < cells ? cost[next + 1] + 0.05f : float.MaxValue;
                    float best = float.MaxValue;
                    sbyte move = 0;
                    if (left < best) { best = left; move = -1; }
                    if (ahead < best) { best = ahead; move = 0; }
                    if (right < best) { best = right; move = 1; }
                    cost[i * cells + j] = here + best;
                    step[i * cells + j] = move;
                }
            }

            int at0;
            if (start is { } range)
            {
                int lo = Math.Clamp((int)MathF.Ceiling((range.Min - x0) / cell), 0, cells - 1);
                int hi = Math.Clamp((int)MathF.Floor((range.Max - x0) / cell), 0, cells - 1);
                at0 = lo;
                for (int j = lo; j <= hi; j++)
                    if (cost[j] < cost[at0]) at0 = j;
            }
            else at0 = Math.Clamp((int)MathF.Round((from.X - x0) / cell), 0, cells - 1);

            var line = new float[rows];
            int jj = at0;
            for (int i = 0; i < rows; i++)
            {
                line[i] = x0 + jj * cell;
                if (i < rows - 1) jj += step[i * cells + jj];
            }
            // Once rolling, the line starts where the ball truly is.
            if (start == null) line[0] = from.X;
            return line;
        }

        /// <summary>For each cell of a row, how far its centre is from the nearest ground (0 or less: on it).</summary>
        static void Nearness(List<Ground> ground, float z, double time, float x0, float cell, float[] near)
        {
            Array.Fill(near, float.MaxValue);
            foreach (var g in ground)
            {
                float dz = MathF.Abs(z - g.Z);
                if (dz >= g.HalfZ + Ease) continue;
                float half;
                if (g.Round)
                {
                    if (dz >= g.HalfZ) continue;
                    half = MathF.Sqrt(g.HalfX * g.HalfX - dz * dz);
                }
                else if (dz >= g.HalfZ) continue;
                else half = g.HalfX;
                float x = g.Moves is { } m ? g.X + m.At(time) - m.At(m.Seen) : g.X;
                for (int j = 0; j < near.Length; j++)
                {
                    float d = MathF.Abs(x0 + j * cell - x) - half;
                    if (d < near[j]) near[j] = d;
                }
            }
        }
    }
}

using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Tells the player when the waiting ball can be thrown: a faint ring on the boards round the
/// ball while it cannot be yet, lit and breathing once it can, with a short "READY" over it. A
/// swipe made too early is not lost in silence: "Wait for the pins" shows over the ball for a
/// moment. Throwability is the ball's own <see cref="Swipe.isClick"/>, the one thing a swipe is
/// judged by (the pins' hold never stops a throw).
/// </summary>
public sealed class ReadyCue : Behaviour
{
    public const string ReadyText = "READY";
    public const string WaitText = "Wait for the pins";
    public const double ReadyLabelSeconds = 1.5;
    public const double NoticeSeconds = 1.8;
    const float RingInner = 1.5f, RingOuter = 1.85f;

    /// <summary>A ball is on the approach, not yet thrown.</summary>
    public bool Waiting { get; private set; }
    /// <summary>That ball can be thrown now.</summary>
    public bool Ready { get; private set; }

    public SceneObject Ring = null!;
    public UiText ReadyLabel = null!;
    public SceneObject Notice = null!;
    Material ringLook = null!;
    Canvas? canvas;
    Vector4 waitColour, readyColour;
    double readySince, noticeSince = double.NegativeInfinity, refusalSeen = -1;

    static readonly Lazy<Mesh> ringMesh = new(() => Primitives.Annulus("ready ring", LaneGeometry.BallRadius * RingInner, LaneGeometry.BallRadius * RingOuter, 48));

    /// <summary>The cue's ring under <paramref name="o"/>, and its words on the in-play interface <paramref name="panels"/>.</summary>
    public static ReadyCue Build(SceneObject o, SceneObject panels)
    {
        var cue = o.AddComponent<ReadyCue>();
        cue.waitColour = new Vector4(0.75f, 0.78f, 0.88f, 0.3f);
        cue.readyColour = Palette.Accent with { W = 0.9f };
        cue.ringLook = new Material("ready ring", cue.waitColour) { Gloss = 0 };
        cue.Ring = o.CreateChild("Ready ring");
        var r = cue.Ring.AddComponent<MeshRenderer>();
        r.Mesh = ringMesh.Value;
        r.Material = cue.ringLook;
        r.CastsShadows = false;
        r.ReceivesShadows = false;
        cue.Ring.SetActive(false);

        cue.canvas = panels.GetComponentInParent<Canvas>();
        cue.ReadyLabel = UiBuild.Text(panels, "Ready label", ReadyText, 40, Palette.Accent);
        cue.ReadyLabel.Bold = true;
        cue.ReadyLabel.Shadow = true;
        OverBall(cue.ReadyLabel.Owner.Require<UiRect>(), 260, 52);
        cue.ReadyLabel.Owner.SetActive(false);

        // In the look of the throw hints: a dark card with light words.
        cue.Notice = UiBuild.Image(panels, "Wait notice", new Vector4(0, 0, 0, 0.62f), 22).Owner;
        OverBall(cue.Notice.Require<UiRect>(), 340, 54);
        var words = UiBuild.Text(cue.Notice, "Wait notice text", WaitText, 26, Palette.Ink);
        words.Bold = true;
        words.Owner.Require<UiRect>().Fill();
        cue.Notice.SetActive(false);
        return cue;
    }

    float Scale => canvas?.ScaleFactor(Runtime.Screen) ?? 1f;

    static void OverBall(UiRect rect, float width, float height)
    {
        rect.At(0, 0, width, height);
        rect.Pivot = new Vector2(0.5f, 0);
    }

    // After the frame's drag has moved the ball.
    protected override void OnLateFrame()
    {
        var ball = FindWithTag("Ball");
        var swipe = ball is { IsBeingRemoved: false } ? ball.GetComponent<Swipe>() : null;
        bool wasReady = Ready;
        Waiting = swipe != null && !G.Istime;
        Ready = Waiting && swipe!.isClick;
        if (Ready && !wasReady)
        {
            readySince = Clock.Time;
            // For whoever drives the window from outside (the hand's throwing script waits on it).
            var lane = State.LaneFields.Live;
            Log.Log($"ball ready: lane {lane.Number} frame {lane.BallFrames + 1} ball {lane.ChancePerFrame + 1}");
        }

        if (swipe != null && swipe.RefusedAt >= 0 && swipe.RefusedAt != refusalSeen)
        {
            refusalSeen = swipe.RefusedAt;
            noticeSince = Clock.Time;
        }
        // Once the ball is ready the wait is over: READY says so instead.
        bool notice = !Ready && Clock.Time - noticeSince < NoticeSeconds;
        bool label = Ready && Clock.Time - readySince < ReadyLabelSeconds;

        Ring.SetActive(Waiting);
        if (Waiting) LayRing(ball!);
        var over = ball != null && (label || notice) ? Over(ball) : null;
        Show(ReadyLabel.Owner, label, over);
        Show(Notice, notice, over);
    }

    void LayRing(SceneObject ball)
    {
        var p = ball.Position;
        Ring.Position = new Vector3(p.X, LaneGeometry.SurfaceY + 0.012f, p.Z);
        float size = ball.LocalScale.X;
        if (Ready)
        {
            // A slow breath, so the lit ring reads as alive rather than as a marking on the boards.
            // In eighths: each glow is a look the renderer keeps, so a few of them, not one a frame.
            float breath = MathF.Round((0.5f + 0.5f * MathF.Sin((float)(Clock.Time - readySince) * 5f)) * 8) / 8;
            size *= 1 + 0.08f * breath;
            ringLook.Color = readyColour;
            ringLook.Emission = new Vector3(readyColour.X, readyColour.Y, readyColour.Z) * (0.45f + 0.35f * breath);
        }
        else
        {
            ringLook.Color = waitColour;
            ringLook.Emission = Vector3.Zero;
        }
        Ring.LocalScale = new Vector3(size, 1, size);
    }

    /// <summary>Where on the interface a word over the ball goes, in reference pixels; null when the ball is out of view.</summary>
    Vector2? Over(SceneObject ball)
    {
        if (Camera.Main(Runtime) is not { } cam) return null;
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        var top = ball.Position + new Vector3(0, LaneGeometry.BallRadius * ball.LocalScale.Y * 1.5f, 0);
        var at = cam.WorldToScreenPoint(top, screen);
        if (at.Z <= cam.Near || at.X < 0 || at.X > screen.X || at.Y < 0 || at.Y > screen.Y * 0.8f) return null;
        float scale = Scale;
        // The canvas lays out above the strip it keeps free for the banner.
        return new Vector2(at.X, at.Y) / scale - new Vector2(0, canvas?.KeptBottom ?? 0);
    }

    /// <summary>Out of view, the words go low in the middle of the screen, above the hints.</summary>
    void Show(SceneObject words, bool on, Vector2? over)
    {
        if (words.ActiveSelf != on) words.SetActive(on);
        if (!on) return;
        var rect = words.Require<UiRect>();
        rect.Position = over ?? new Vector2(Runtime.Screen.Width / Scale / 2, 220);
    }
}

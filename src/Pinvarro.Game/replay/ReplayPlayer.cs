using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Common;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Replay;

/// <summary>
/// Plays the stage's best ball again from the result panel: the ball, its pins and whatever else
/// it moved, drawn from the recording by stand-ins that nothing else in the scene sees (no tags, no
/// colliders, no bodies), behind the follow camera, then over the pin deck at a third of the speed;
/// then the panel comes back. It runs on real time, the game's clock standing still under the
/// panel, so it changes nothing of the stage, and a slow machine shows the same path as a fast one.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>The deck part plays at this fraction of the speed.</summary>
    public const double SlowMotion = 1.0 / 3.0;
    /// <summary>The slow pass starts this far before the head pin.</summary>
    public const float SlowFrom = 5f;
    /// <summary>Real seconds the last picture holds before the panel comes back.</summary>
    public const double Hold = 0.6;
    /// <summary>The longest real frame taken as it is; a stalled frame moves the replay no further.</summary>
    const double LongestFrame = 0.1;

    public SceneObject ReplayCamera = null!;
    public SceneObject Overlay = null!;
    public SceneObject SlowLabel = null!;

    BallRecording? playing;
    readonly List<(BallRecording.Track Track, SceneObject Stand)> stands = new();
    readonly List<MeshRenderer> hidden = new();
    readonly List<SceneObject> panels = new();
    double time, held, slowStart;

    public bool Playing => playing != null;
    /// <summary>Game seconds of the recording shown now (0 at the throw).</summary>
    public double Time => time;
    /// <summary>The slow pass over the deck is showing.</summary>
    public bool Slow => Playing && time >= slowStart;
    /// <summary>The stand-in of the recorded ball while a replay plays.</summary>
    public SceneObject? BallStand { get; private set; }
    /// <summary>Replays played to their end or skipped, in this stage.</summary>
    public int Played { get; private set; }

    public static ReplayPlayer? In(Behaviour asker) => asker.Runtime.Scenes.FindComponent<ReplayPlayer>();

    /// <summary>The REPLAY button: the best ball again, if there is one and the panel has frozen the stage.</summary>
    public void Play()
    {
        var best = BallRecorder.In(this)?.Best;
        if (Playing || best == null || Clock.TimeScale != 0) return;
        playing = best;
        time = 0;
        held = 0;
        slowStart = best.Seconds;
        for (int i = 0; i < best.Ball.Poses.Count; i++)
            if (best.Ball.Poses[i].Position.Z >= LaneGeometry.HeadPinZ - SlowFrom)
            {
                slowStart = (best.Ball.FirstStep + i) * (double)BallRecording.Step;
                break;
            }

        var gpc = GamePlayeController.FindIn(this);
        panels.Clear();
        if (gpc != null)
            // The statistics too: the replay is the ball alone, not the stage's figures.
            foreach (var p in new[] { gpc.StageClearPanel, gpc.levelfailPanel, gpc.playerwintext.Owner.Parent, gpc.statsPanel })
                if (p is { ActiveSelf: true })
                {
                    panels.Add(p);
                    p.SetActive(false);
                }
        HideTheLane();
        foreach (var track in best.Tracks) stands.Add((track, StandIn(track)));
        BallStand = stands[0].Stand;
        Overlay.SetActive(true);
        ReplayCamera.SetActive(true);
        Show();
    }

    /// <summary>Ends the replay now (its SKIP button, or its end): the stand-ins go, the lane and the panel come back.</summary>
    public void Stop()
    {
        if (!Playing) return;
        foreach (var (_, stand) in stands) Remove(stand);
        stands.Clear();
        BallStand = null;
        foreach (var r in hidden) r.Enabled = true;
        hidden.Clear();
        foreach (var p in panels) p.SetActive(true);
        panels.Clear();
        Overlay.SetActive(false);
        ReplayCamera.SetActive(false);
        playing = null;
        Played++;
    }

    protected override void OnLateFrame()
    {
        if (playing == null) return;
        double real = Math.Min(Clock.UnscaledDeltaTime, LongestFrame);
        if (time >= playing.Seconds)
        {
            held += real;
            if (held >= Hold) Stop();
            return;
        }
        time = Math.Min(playing.Seconds, time + real * (time >= slowStart ? SlowMotion : 1));
        Show();
    }

    void Show()
    {
        foreach (var (track, stand) in stands)
        {
            var pose = track.At(time);
            stand.SetActive(pose != null);
            if (pose is { } p) stand.SetPositionAndRotation(p.Position, p.Rotation);
        }
        SlowLabel.SetActive(Slow);
        PlaceCamera();
    }

    void PlaceCamera()
    {
        var rec = playing!;
        float x = LaneGeometry.LaneX(rec.LaneTwo), y = LaneGeometry.SurfaceY;
        if (!Slow)
        {
            var ball = rec.Ball.At(time)?.Position ?? rec.Ball.Poses[^1].Position;
            ReplayCamera.Position = new Vector3(ball.X, ball.Y + 2.2f, ball.Z - 4.5f);
            ReplayCamera.LookAt(new Vector3(ball.X, ball.Y + 0.3f, ball.Z + 4f));
            return;
        }
        // A slow crane move across the deck while the pins fly.
        double span = Math.Max(1e-3, rec.Seconds - slowStart);
        float u = (float)Math.Clamp((time - slowStart) / span, 0, 1);
        u = u * u * (3 - 2 * u);
        var from = new Vector3(x - 3.2f, y + 3.4f, LaneGeometry.HeadPinZ - 5.5f);
        var to = new Vector3(x + 2.6f, y + 4.6f, LaneGeometry.HeadPinZ - 2.8f);
        ReplayCamera.Position = Vector3.Lerp(from, to, u);
        ReplayCamera.LookAt(new Vector3(x, y + 0.5f, LaneGeometry.HeadPinZ + 1.6f));
    }

    /// <summary>Out of sight while the replay plays: the balls, pins and sliding obstacles as the stage left them.</summary>
    void HideTheLane()
    {
        var objects = new List<SceneObject>();
        objects.AddRange(FindAllWithTag("Ball"));
        objects.AddRange(FindAllWithTag(pincount.PinTag));
        if (Find(BallRecorder.SecondBallName) is { } second) objects.Add(second);
        foreach (var o in Runtime.Scenes.ActiveObjects())
            if (o.GetComponent<SideToSide>() != null) objects.Add(o);
        var found = new List<MeshRenderer>();
        foreach (var o in objects)
        {
            found.Clear();
            o.GetComponentsInChildren(found);
            foreach (var r in found)
                if (r.Enabled)
                {
                    r.Enabled = false;
                    hidden.Add(r);
                }
        }
    }

    /// <summary>A look-alike of a recorded object: its pieces, nothing that takes part in play.</summary>
    SceneObject StandIn(BallRecording.Track track)
    {
        var stand = Owner.Scene.CreateObject("Replay " + track.Name);
        stand.LocalScale = track.Scale;
        foreach (var (mesh, material, onObject) in track.Pieces)
        {
            var piece = onObject.IsIdentity ? stand : stand.CreateChild("piece");
            if (!onObject.IsIdentity && Matrix4x4.Decompose(onObject, out var scale, out var rotation, out var position))
            {
                piece.LocalPosition = position;
                piece.LocalRotation = rotation;
                piece.LocalScale = scale;
            }
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        return stand;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.World;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The first level playing itself in the real window (seed 7, the built-in player), pictures of
/// the frames at the game times asked for, each written as FOLDER/ball-N.png with a line
/// "ball N: X Y W CX CY" on the console: where the ball touches the lane on that picture (pixels
/// from the top-left), how wide the ball is there and where its centre is, as the frame's own camera saw them.
/// Call only after <see cref="DisplayCheck.Problem"/> found a display.
/// </summary>
public static class BallShadowCheck
{
    public const string Line = "ball ";

    public static int Run(string folder, double[] times)
    {
        bool added = false;
        var probe = new HostProbe
        {
            AfterFrame = (runtime, _) =>
            {
                if (!added && runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag) is { } any)
                {
                    var shots = any.AddComponent<Shots>();
                    shots.Folder = folder;
                    shots.Times = times;
                    added = true;
                }
                return Shots.Taken < times.Length;
            },
        };
        var (options, play) = PlayOptions.Parse(["--mode", "level", "--level", "1", "--throws", "auto", "--seed", "7"]);
        // Shadows drawn however busy the machine: on auto a slow frame could turn them off.
        var store = new MemoryKeyValueStore();
        store.SetInt(Game.State.StoredKeys.Graphics, Game.Menu.Settings.Stored(GraphicsChoice.High));
        return DesktopHost.Run(options, PinvarroDesktop.Game(options, play), new DebugLog(), store, null, probe);
    }

    /// <summary>Takes each picture at the end of its frame, when the ball and the camera are where the frame drew them.</summary>
    sealed class Shots : Behaviour
    {
        public static int Taken;
        public string Folder = "";
        public double[] Times = [];
        int next;

        protected override void OnLateFrame()
        {
            if (next < Times.Length && Clock.UnscaledTime >= Times[next] - 1e-9) StartSequence(Shoot(next++));
        }

        IEnumerator Shoot(int index)
        {
            yield return Wait.EndOfFrame;
            var screen = Runtime.Screen;
            var size = new Vector2(screen.Width, screen.Height);
            // The camera the renderer draws through.
            var camera = Scenes.ActiveObjects().SelectMany(o => o.Components).OfType<Camera>().Where(c => c.Enabled).MaxBy(c => c.Depth)!;
            var ball = Scenes.ActiveObjects().First(o => o.Tag == "Ball" && o.GetComponent<RigidBody>() != null && o.GetComponent<MeshRenderer>() != null);
            var contact = camera.WorldToScreenPoint(ball.Position - Vector3.UnitY * LaneGeometry.BallRadius, size);
            var centre = camera.WorldToScreenPoint(ball.Position, size);
            var side = camera.WorldToScreenPoint(ball.Position + camera.Owner.Right * LaneGeometry.BallRadius, size);
            File.WriteAllBytes(Path.Combine(Folder, $"ball-{index}.png"), Runtime.Capture.CapturePng()!);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Line}{index}: {contact.X:0.0} {size.Y - contact.Y:0.0} {2 * Vector2.Distance(new(side.X, side.Y), new(centre.X, centre.Y)):0.0} {centre.X:0.0} {size.Y - centre.Y:0.0}"));
            Taken++;
        }
    }
}

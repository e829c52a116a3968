using System.Numerics;
using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Assets;
using Pinvarro.Game.World;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Devices made one after the other in one process, each on the game's own meshes and sounds,
/// which every run of the process shares: the second must load its own, not find the first's
/// freed handles. <c>sounds</c> prints what each audio device did; <c>windows SHOT…</c> opens one
/// window after another on the same scene and writes a screenshot of each.
/// </summary>
public static class SecondDeviceCheck
{
    /// <returns>3 when there is no sound device to try.</returns>
    public static int Sounds()
    {
        // raylib's own lines go to the log, leaving standard output to the check's.
        var log = new DebugLog();
        RaylibLog.RouteTo(log);
        for (int run = 1; run <= 2; run++)
        {
            var audio = new RaylibAudio(log, quietBackend: true);
            if (!audio.Available)
            {
                Console.Out.WriteLine("no sound device");
                return 3;
            }
            // (A null device plays as fast as it is fed: whether the sound still plays is not asked.)
            int voice = audio.Play(GameSounds.Roll, 1f, 1f, loop: false, Engine.Audio.AudioBus.Effects);
            Console.Out.WriteLine($"device {run}: voice {voice}, {audio.Loaded} loaded");
            audio.Dispose();
            Console.Out.WriteLine($"device {run} closed: playing {audio.IsPlaying(voice)}, {audio.Loaded} loaded");
        }
        return 0;
    }

    public static int Windows(string[] shots)
    {
        foreach (var shot in shots)
        {
            var options = HostOptions.Parse(["--screenshot", shot, "--at", "0.3"]);
            var game = new DesktopGame("Pinvarro second device check", "pins", r => r.Scenes.Register("pins", Build));
            int code = DesktopHost.Run(options, game, new DebugLog(), new MemoryKeyValueStore(), null);
            if (code != 0) return code;
        }
        return 0;
    }

    /// <summary>Three of the game's pins and its ball on a wooden floor, in front of the camera.</summary>
    static void Build(Scene scene)
    {
        var eye = scene.CreateObject("Camera");
        eye.Position = new Vector3(0, 1.4f, -6f);
        eye.AddComponent<Camera>().ClearColor = new Vector4(0.1f, 0.1f, 0.12f, 1f);

        var sun = scene.CreateObject("Sun");
        sun.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>();

        Add(scene, GameMeshes.Box(new Vector3(8f, 0.2f, 12f)), new Vector3(0, -0.1f, 2f), new Material("floor", new Vector4(0.86f, 0.66f, 0.42f, 1f)) { Texture = "wood" });
        var pin = new Material("pin", Vector4.One) { Texture = "pin", Gloss = 0.8f };
        foreach (var x in new[] { -1.2f, 0f, 1.2f }) Add(scene, GameMeshes.Pin, new Vector3(x, 0, 0), pin);
        Add(scene, GameMeshes.Ball, new Vector3(0, LaneGeometry.BallRadius, -2.5f), new Material("ball", new Vector4(0.1f, 0.45f, 0.95f, 1f)) { Texture = "ball-swirl" });
    }

    static void Add(Scene scene, Mesh mesh, Vector3 at, Material material)
    {
        var o = scene.CreateObject(mesh.Name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}

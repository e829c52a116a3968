/*
 * Sets up ball recording and replay in a gameplay scene. The recorder and player share one object,
 * and the player finds the recorder's best ball by a scene search. Camera and overlay start
 * switched off; the player's Play turns them on and its Stop turns them off.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;

namespace Pinvarro.Game.Replay;

/// <summary>The replay's pieces in the gameplay scene: the recorder, the player with its camera, and its captions over the picture.</summary>
public static class ReplayBuilder
{
    /// <summary>
    /// The player uses its camera, overlay and slow label without null checks, so all three must be
    /// assigned before the first replay.
    /// </summary>
    public static ReplayPlayer Build(Scene scene, SceneObject canvas)
    {
        var o = scene.CreateObject("Replay");
        o.AddComponent<BallRecorder>();
        var player = o.AddComponent<ReplayPlayer>();

        // Deeper than every camera of the lanes, so it draws while it is on.
        var camera = CameraRigs.CameraObject(o, "Replay camera", Vector3.Zero, Vector3.UnitZ);
        camera.Tag = SceneObject.Untagged;
        camera.Require<Engine.Rendering.Camera>().Depth = 50;
        camera.SetActive(false);
        player.ReplayCamera = camera;

        var overlay = canvas.CreateChild("Replay overlay");
        overlay.AddComponent<UiRect>().Fill();
        var tag = UiBuild.Image(overlay, "Replay tag", new Vector4(0.05f, 0.06f, 0.12f, 0.8f), 20).Owner;
        tag.Require<UiRect>().At(0, 1, 220, 56, 150, -44);
        var word = UiBuild.Text(tag, "Replay word", "▶ REPLAY", 28, Palette.Accent);
        word.Bold = true;
        word.Owner.Require<UiRect>().Fill();
        var slow = UiBuild.Image(overlay, "Slow motion", new Vector4(0.05f, 0.06f, 0.12f, 0.8f), 20).Owner;
        slow.Require<UiRect>().At(0, 1, 300, 48, 190, -108);
        // Fixed text: it must change together with ReplayPlayer.SlowMotion.
        var slowWord = UiBuild.Text(slow, "Slow motion word", "SLOW MOTION ×⅓", 22, Palette.Ink);
        slowWord.Owner.Require<UiRect>().Fill();
        // Switched separately from the overlay, since the player shows it only during the slow
        // pass.
        slow.SetActive(false);
        player.SlowLabel = slow;
        // Skipping takes the same path as a replay's natural end, so lane and panels come back.
        var skip = UiBuild.Button(overlay, "Replay skip", "SKIP", Palette.InkSoft, player.Stop, 22);
        skip.Owner.Require<UiRect>().At(1, 0, 140, 56, -90, 50);
        overlay.SetActive(false);
        player.Overlay = overlay;
        return player;
    }
}

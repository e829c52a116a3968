using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay cameras. Each is an object with a camera that the flow switches on and off, so one
/// draws at a time: the intro rig plays "cam2" (the long opening move, 3 s) and "cam" (2.2 s) and
/// ends where the follow camera waits behind the ball; the follow camera chases the thrown ball;
/// the pin-deck camera watches the pins fall.
/// </summary>
public static class CameraRigs
{
    public static LaneCameras Lane(Scene scene, SceneObject parent, bool laneTwo)
    {
        float x = LaneGeometry.LaneX(laneTwo);
        float y = LaneGeometry.SurfaceY;
        string n = laneTwo ? "OneVsOne" : "";
        var spawn = LaneGeometry.BallSpawn(laneTwo);

        var waitPos = new Vector3(x, y + 2.35f, spawn.Z - 7.5f);
        var waitLook = new Vector3(x, y + 0.6f, spawn.Z + 14f);
        var start = Marker(parent, laneTwo ? "Cam1OneVsOneStartPos" : "Cam1StartPos", waitPos, waitLook);
        var roll = Marker(parent, laneTwo ? "Cam1OneVsOneStartPos2" : "cam1startpos2", new Vector3(x, y + 2.1f, spawn.Z - 4f), waitLook);

        var follow = CameraObject(parent, laneTwo ? "cam1OneVsOne" : "Cam1", waitPos, waitLook);
        Follower(follow, distance: 4, height: 2.3f);

        var deckTarget = new Vector3(x, y + 0.8f, LaneGeometry.HeadPinZ + 1.8f);
        var deck = CameraObject(parent, laneTwo ? "cam2OneVsOne" : "Cam2", new Vector3(x + 0.6f, y + 3.1f, LaneGeometry.HeadPinZ - 7.5f), deckTarget);

        var rig = CameraObject(parent, "AnimCam" + n, waitPos, waitLook);
        var strike = rig.CreateChild("Strike display");
        strike.AddComponent<Canvas>().SortOrder = 5;
        strike.AddComponent<UiRect>().Fill();
        var word = UiBuild.Text(strike, "Strike word", "STRIKE!", 120, Palette.Accent);
        word.Bold = true;
        word.Shadow = true;
        word.Owner.Require<UiRect>().At(0.5f, 0.5f, 1000, 160, 0, 80);
        strike.SetActive(false);

        var animator = rig.AddComponent<Animator>();
        var overDeck = Pose(new Vector3(x - 1.5f, y + 6.5f, LaneGeometry.HeadPinZ - 10), deckTarget);
        var midLane = Pose(new Vector3(x + 0.8f, y + 3.5f, spawn.Z + 18), new Vector3(x, y, spawn.Z + 40));
        var behind = Pose(waitPos, waitLook);
        var hall = Pose(new Vector3(x - 14, y + 11, spawn.Z - 16), new Vector3(x, y, spawn.Z + 30));
        var hallPan = Pose(new Vector3(x - 5, y + 8, spawn.Z + 5), new Vector3(x, y, LaneGeometry.HeadPinZ));
        animator.Clips = new PoseClips()
            .OnTrigger("cam", new PoseClip("cam", [Key(0, overDeck), Key(1.0f, midLane), Key(2.2f, behind)]))
            .OnTrigger("cam2", new PoseClip("cam2", [Key(0, hall), Key(1.6f, hallPan), Key(3f, overDeck)]));
        return new LaneCameras { AnimCam = rig, Follow = follow, FollowStart = start, FollowRoll = roll, PinDeck = deck };
    }

    public static (SceneObject Follow, SceneObject CloseUp) Hundred(SceneObject parent)
    {
        float x = LaneGeometry.Lane1X, y = LaneGeometry.SurfaceY;
        var spawn = LaneGeometry.BallSpawn(false);
        var follow = CameraObject(parent, "camera", new Vector3(x, y + 4, spawn.Z - 10), new Vector3(x, y, spawn.Z + 20));
        Follower(follow, distance: 10, height: 3.2f);
        // The close-up rides along behind and above the ball without turning, looking down at the rack.
        var closeUp = CameraObject(parent, "hundrdcam2", new Vector3(x + 0.1f, y + 5.5f, LaneGeometry.HeadPinZ - 20), new Vector3(x, y, LaneGeometry.HeadPinZ - 8));
        var ride = closeUp.AddComponent<Cameras.folloplayer>();
        ride.distance = 12;
        ride.height = 4.5f;
        // It keeps its height and stays in front of the masking: the ball drops out of sight in the
        // pit, and the view stays on the pins.
        ride.heightDamping = 0;
        ride.laneX = x;
        ride.sideReach = LaneGeometry.LaneHalfWidth / 3;
        return (follow, closeUp);
    }

    /// <summary>A smooth follower, off until the throw switches it on.</summary>
    static void Follower(SceneObject camera, float distance, float height)
    {
        var f = camera.AddComponent<SmoothFollow>();
        f.TargetTag = "Ball";
        f.Distance = distance;
        f.Height = height;
        f.HeightDamping = 2;
        // A rolling ball's heading spins with it: the camera keeps looking down the lane instead.
        f.RotationDamping = 0;
        f.Enabled = false;
    }

    public static SceneObject CameraObject(SceneObject parent, string name, Vector3 position, Vector3 lookAt)
    {
        var o = parent.CreateChild(name);
        o.Tag = Camera.MainCameraTag;
        o.Position = position;
        o.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 52;
        cam.Near = 0.1f;
        cam.Far = 400;
        return o;
    }

    static SceneObject Marker(SceneObject parent, string name, Vector3 position, Vector3 lookAt)
    {
        var o = parent.CreateChild(name);
        o.Position = position;
        o.LookAt(lookAt);
        return o;
    }

    static (Vector3 Position, Quaternion Rotation) Pose(Vector3 position, Vector3 lookAt) =>
        (position, Rotations.LookRotation(lookAt - position, Vector3.UnitY));

    static PoseKey Key(float t, (Vector3 Position, Quaternion Rotation) pose) => new(t, pose.Position, pose.Rotation);
}

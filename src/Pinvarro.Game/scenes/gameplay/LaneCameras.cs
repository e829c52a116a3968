using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>One lane's cameras: the intro rig, the follow camera with its two markers, the pin-deck camera.</summary>
public sealed class LaneCameras
{
    public required SceneObject AnimCam, Follow, FollowStart, FollowRoll, PinDeck;
}

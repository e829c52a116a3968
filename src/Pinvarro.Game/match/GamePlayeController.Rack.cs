using Pinvarro.Engine.Rendering;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// Putting balls and pins on the lane.
public sealed partial class GamePlayeController
{
    /// <summary>The next ball of the lane whose turn it is; or, once a lane's last frame is over, that lane's frame count moves on instead.</summary>
    public void ballReset()
    {
        if (G.hundradPins)
        {
            CopyAt(HundrdPinBall, HundrdPinBallPos);
            return;
        }
        var rig = LiveRig;
        if (rig.Fields.isFrameUpDateInstently)
        {
            rig.Fields.BallFrames += 1;
            if (rig.Pace.EndsTheStage)
            {
                FrameCounted(rig);
                return;
            }
            // The lane that plays first is done: the other plays the rest of the stage.
            LaneFields.Live = rig.Fields.Other;
            rig = LiveRig;
        }
        CopyAt(rig.BallTemplate, rig.SpawnPoint);
    }

    /// <summary>A full rack for the lane in play, or the hundred pins.</summary>
    public void ResetPins()
    {
        if (G.hundradPins)
            for (int i = 0; i < 100; i++) CopyAt(HundradPin, hundradPinsPos[i]);
        else
            for (int i = 0; i < 10; i++) CopyAt(LiveRig.PinTemplate, LiveRig.PinSpots[i]);
    }

    /// <summary>Schedules a rack 0.5 s from now for whichever lane plays then, and the name banner.</summary>
    public void pinRest()
    {
        if (!G.hundradPins && LiveRig.Pace.EndsTheStage && LiveRig.Fields.isFrameUpDateInstently) return;
        G.issmily = true;
        foreach (var rig in LanesInPlay) SetMirror(rig.Mirror, rig == LiveRig);
        Invoke(nameof(ResetPins), 0.5);
        StartSequence(textShowCor());
    }

    /// <summary>Moves the current level's layout to one of its five places, at random.</summary>
    public void levlsReArrange()
    {
        int r = Runtime.Random.Next(0, 5);
        Levels[G.Level_number].Position = LevelsRearanePos[r].Position;
    }

    void CopyAt(Engine.Scenes.SceneObject template, Engine.Scenes.SceneObject marker)
    {
        template.Position = marker.Position;
        template.Rotation = marker.Rotation;
        Copy(template, marker.Position, marker.Rotation);
    }
}

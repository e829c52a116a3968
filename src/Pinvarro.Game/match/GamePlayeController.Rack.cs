using Pinvarro.Engine.Rendering;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// Putting balls and pins on the lane.
public sealed partial class GamePlayeController
{
    /// <summary>The next ball of the lane whose turn it is; or, once a lane's last frame is over, that lane's frame count moves on instead.</summary>
    public void ballReset()
    {
        if (G.OneVsOne)
        {
            if (!G.isFrameUpDateInstentlyOvO)
            {
                CopyAt(ballOnevsOn, ballspawnOnevsOn);
                return;
            }
            // Lane 2 is done: lane 1 plays the rest of the stage.
            G.OneVsOne = false;
            G.BallFramesOneVsOne += 1;
        }
        else if (!G.hundradPins && G.isFrameUpDateInstently)
        {
            G.BallFrames += 1;
            return;
        }

        if (G.hundradPins) CopyAt(HundrdPinBall, HundrdPinBallPos);
        else CopyAt(ball, ballspawn);
    }

    /// <summary>A full rack for the lane in play, or the hundred pins.</summary>
    public void ResetPins()
    {
        for (int i = 0; i < 10; i++)
        {
            if (G.OneVsOne) CopyAt(pinOnevsOn, pinStartPosOnevsOn0[i]);
            else if (!G.hundradPins) CopyAt(pin, pinStartPos[i]);
        }
        if (G.hundradPins)
            for (int i = 0; i < 100; i++) CopyAt(HundradPin, hundradPinsPos[i]);
    }

    /// <summary>Schedules a rack 0.5 s from now for whichever lane plays then, and the name banner.</summary>
    public void pinRest()
    {
        if (!G.OneVsOne && !G.hundradPins && G.isFrameUpDateInstently) return;
        G.issmily = true;
        if (G.isOvO)
        {
            SetMirror(MirrorReflect1, !G.OneVsOne);
            SetMirror(MirrorReflect2, G.OneVsOne);
        }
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

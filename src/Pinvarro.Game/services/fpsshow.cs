/*
 * Compares the frame count and the unscaled clock on either side of each wait, in an endless
 * sequence begun by OnStart.
 */
using System.Collections;
using System.Globalization;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Services;

/// <summary>The measured frame rate, sampled every <see cref="frequency"/> seconds of game time.</summary>
public sealed class fpsshow : Behaviour
{
    public float frequency = 1;
    public string fps = "";
    public UiText? fpsText;

    protected override void OnStart() => StartSequence(Sample());

    IEnumerator Sample()
    {
        while (true)
        {
            long frames = Clock.FrameCount;
            double real = Clock.UnscaledTime;
            yield return Wait.Seconds(frequency);
            // Divides by the real time that passed, not by frequency, so a changed time scale does
            // not distort it: 120 frames over 2 real seconds give 60.
            double rate = (Clock.FrameCount - frames) / (Clock.UnscaledTime - real);
            fps = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", Math.Round(rate, MidpointRounding.ToEven));
            if (fpsText != null) fpsText.Text = fps;
        }
    }
}

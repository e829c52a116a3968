using System.Collections;
using System.Globalization;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Services;

/// <summary>F9 writes the screen to the next free "screenshotN.png" in the folder the game was started from, and says so on screen.</summary>
public sealed class TakeScreenshot : Behaviour
{
    public int screenshotCount;

    /// <summary>The line on screen once a screenshot is on disk.</summary>
    public static string SavedNotice(string fileName) => "Screenshot saved: " + fileName;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.F9)) return;
        string path;
        do
        {
            screenshotCount++;
            path = Path.Combine(Runtime.WorkingFolder, "screenshot" + screenshotCount.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        while (File.Exists(path));
        StartSequence(Capture(path));
    }

    IEnumerator Capture(string path)
    {
        yield return Wait.EndOfFrame;
        var png = Runtime.Capture.CapturePng();
        if (png == null) yield break;
        try
        {
            File.WriteAllBytes(path, png);
            Log.Log("screenshot written to " + path);
            // Said after the capture, so the word is not in the picture.
            Runtime.Notify(SavedNotice(Path.GetFileName(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the screenshot could not be written: " + e.Message);
            Runtime.Notify("The screenshot could not be saved: " + e.Message);
        }
    }
}

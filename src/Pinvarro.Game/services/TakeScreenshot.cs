using System.Collections;
using System.Globalization;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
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
        // A broken link counts as taken: it is never written through.
        while (Entries.KindOf(path) != EntryKind.Missing);
        StartSequence(Capture(path));
    }

    IEnumerator Capture(string path)
    {
        yield return Wait.EndOfFrame;
        var png = Runtime.Capture.CapturePng();
        if (png == null) yield break;
        try
        {
            if (!WholeFile.CreateNew(path, png)) throw new IOException(Path.GetFileName(path) + " was taken meanwhile");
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

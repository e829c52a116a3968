using System.Collections;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Services;

/// <summary>The share buttons' capture: what is on screen, once the frame is drawn, into "shared img.png" in the cache folder.</summary>
public static class ScreenShare
{
    public const string FileName = "shared img.png";

    /// <summary>Runs as a sequence of <paramref name="owner"/>; a capture that cannot be written ends it, unreported.</summary>
    public static IEnumerator TakeSSAndShare(Behaviour owner)
    {
        yield return Wait.EndOfFrame;
        var png = owner.Runtime.Capture.CapturePng();
        if (png == null) yield break;
        try
        {
            Directory.CreateDirectory(owner.Runtime.CacheFolder);
            WholeFile.Replace(Path.Combine(owner.Runtime.CacheFolder, FileName), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            owner.Log.Log("the capture could not be written: " + e.Message);
        }
    }
}

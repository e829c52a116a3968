using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;

namespace Pinvarro.Desktop;

/// <summary>The window's place kept in the save's store, beside the progress, so the next launch opens it there.</summary>
public sealed class WindowMemory(IKeyValueStore store)
{
    /// <summary>The place kept, or null when none is (a first launch, or a save from before windows were remembered).</summary>
    public WindowPlace? Kept
    {
        get
        {
            int w = store.GetInt(StoredKeys.WindowWidth), h = store.GetInt(StoredKeys.WindowHeight);
            if (w <= 0 || h <= 0) return null;
            return new WindowPlace(new WindowBox(store.GetInt(StoredKeys.WindowX), store.GetInt(StoredKeys.WindowY), w, h),
                store.GetInt(StoredKeys.WindowFullScreen) == 1);
        }
    }

    /// <summary>Keeps <paramref name="place"/>, in one write.</summary>
    public void Keep(WindowPlace place)
    {
        if (Kept == place) return;
        using var _ = store.BeginTransaction();
        store.SetInt(StoredKeys.WindowX, place.Box.X);
        store.SetInt(StoredKeys.WindowY, place.Box.Y);
        store.SetInt(StoredKeys.WindowWidth, place.Box.Width);
        store.SetInt(StoredKeys.WindowHeight, place.Box.Height);
        store.SetInt(StoredKeys.WindowFullScreen, place.FullScreen ? 1 : 0);
    }
}

using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Menu;

/// <summary>
/// A level button's face: a padlock while it is shut; once open, its number and the best stars it
/// was cleared with (read from the store whenever the menu shows it), and a mark when the menu
/// points at it as the level to play next.
/// </summary>
public sealed class LevelButtonLook : Behaviour
{
    public SceneObject? Padlock;
    public SceneObject? Number;
    /// <summary>The level's index, 0 for the first, as its best-stars key counts it.</summary>
    public int Level;
    /// <summary>The row of star slots, shown once the level is open.</summary>
    public SceneObject? StarRow;
    /// <summary>One earned star per slot, in order; the first so many of them shine.</summary>
    public List<SceneObject> Stars = new();
    /// <summary>What marks the level the menu points at: shown by <see cref="PointAt"/>.</summary>
    public SceneObject? Pointer;

    public int StarsShown => Stars.Count(s => s.ActiveSelf);

    public bool PointedAt => Pointer?.ActiveSelf ?? false;

    protected override void OnStart()
    {
        int best = Store.GetInt(StoredKeys.LevelStars(Level));
        for (int i = 0; i < Stars.Count; i++) Stars[i].SetActive(i < best);
    }

    public void Unlock()
    {
        Padlock?.SetActive(false);
        Number?.SetActive(true);
        StarRow?.SetActive(true);
    }

    public void PointAt()
    {
        Pointer?.SetActive(true);
        if (Owner.GetComponent<UiImage>() is { } face) face.Outline = 5;
        // The keys start where the menu points (a tile earlier in the grid comes first).
        if (Owner.GetComponent<UiButton>() is { } button) button.FocusFirst = true;
    }
}

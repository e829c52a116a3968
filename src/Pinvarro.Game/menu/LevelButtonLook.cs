using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Menu;

/// <summary>A level button's face: a padlock while it is shut, its number once open.</summary>
public sealed class LevelButtonLook : Behaviour
{
    public SceneObject? Padlock;
    public SceneObject? Number;

    public void Unlock()
    {
        Padlock?.SetActive(false);
        Number?.SetActive(true);
    }
}

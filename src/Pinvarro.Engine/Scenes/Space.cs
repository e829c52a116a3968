namespace Pinvarro.Engine.Scenes;

/// <summary>Whether a move or turn is measured along the object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}

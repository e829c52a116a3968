namespace Pinvarro.Engine.Audio;

/// <summary>Which of the player's volumes a sound answers to.</summary>
public enum AudioBus
{
    /// <summary>What the play makes: the ball, the pins, the buttons.</summary>
    Effects,
    /// <summary>Music and ambience.</summary>
    Music,
}

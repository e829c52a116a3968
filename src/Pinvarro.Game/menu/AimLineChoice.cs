namespace Pinvarro.Game.Menu;

/// <summary>Where the aim line shows; the stored value is the number, so an absent key is the default.</summary>
public enum AimLineChoice
{
    FirstLevels = 0,
    AllLevels = 1,
    Off = 2,
}

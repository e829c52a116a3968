namespace Pinvarro.Game.Autoplay;

/// <summary>One ball as the scoring step saw it.</summary>
public readonly record struct BallRecord(int Lane, int Frame, int Ball, int Pins, int Points);

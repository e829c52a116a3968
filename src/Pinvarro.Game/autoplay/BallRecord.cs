namespace Pinvarro.Game.Autoplay;

/// <summary>One ball as the scoring step saw it, with its read-back (speed, entry and leave) when it was read.</summary>
public readonly record struct BallRecord(int Lane, int Frame, int Ball, int Pins, int Points, Scoring.BallReading? Read = null);

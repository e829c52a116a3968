using System.Numerics;

namespace Pinvarro.Game.Scoring;

/// <summary>Where a rolling ball was, and how fast it went, at one physics step (game seconds, world units).</summary>
public readonly record struct PathSample(double Time, Vector3 Position, Vector3 Velocity);

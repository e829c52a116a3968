using System.Numerics;

namespace Pinvarro.Game.Replay;

/// <summary>One physics step's pose of a recorded object.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

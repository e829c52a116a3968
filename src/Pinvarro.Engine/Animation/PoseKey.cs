using System.Numerics;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Animation;

/// <summary>One key of a clip: where the object is at a time (local pose, or an interface element's offset and opacity).</summary>
public sealed record PoseKey(float Time, Vector3? Position = null, Quaternion? Rotation = null, Vector3? Scale = null, Vector2? UiPosition = null, float? Alpha = null);

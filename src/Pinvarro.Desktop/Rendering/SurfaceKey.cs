using System.Numerics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>What makes two surfaces look the same: meshes drawn with equal keys share one instanced call.</summary>
readonly record struct SurfaceKey(Vector4 Color, string? Texture, float Gloss, Vector3 Emission, bool ReceivesShadows = true);

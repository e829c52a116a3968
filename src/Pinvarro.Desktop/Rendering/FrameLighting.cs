/*
 * Carries the lights, shadow, fog and mirror values of one pass to LitProgram.SetFrame, which
 * copies them into the shader's uniforms; later changes here reach the shader only through another
 * upload.
 */
using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>What lights a frame, in the lit shader's terms (linear colours).</summary>
sealed class FrameLighting
{
    /// <summary>
    /// SetFrame uploads the sun arrays whole whatever this count is, so what the unused slots hold
    /// reaches the shader too.
    /// </summary>
    public int SunCount;
    public readonly Vector3[] SunDirections = new Vector3[SceneShaders.MaxSuns];
    public readonly Vector3[] SunColors = new Vector3[SceneShaders.MaxSuns];
    public int PointCount;
    public readonly Vector4[] PointPositions = new Vector4[SceneShaders.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[SceneShaders.MaxPointLights];
    public Vector3 Sky, Ground, Eye;
    public Vector4 Fog;
    public bool Shadow;
    public Matrix4x4 LightViewProjection = Matrix4x4.Identity;
    public float ShadowSize, ShadowBias, ShadowNormalOffset, ShadowReach;
    public int MirrorCount;
    public readonly Vector4[] MirrorRects = new Vector4[SceneShaders.MaxMirrors];
    public readonly Vector2[] MirrorInfo = new Vector2[SceneShaders.MaxMirrors];
    public Vector2 ScreenSize;
}

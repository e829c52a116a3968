using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

// The shadow pass: the casters' depth seen from the key light, into the shadow map.
public sealed unsafe partial class SceneDrawer
{
    void DrawShadowMap()
    {
        shade.Casters.Clear();
        Raylib.BeginTextureMode(shadowTarget);
        Gl.ClearAll(Color.White);
        Begin3D(shadowProjection, shadowView);
        // Only the faces turned from the light: lit faces then never meet their own depth.
        Rlgl.SetCullFace(WorldView.CullBack);
        DrawOpaque(Pass.Shadow, Frustum.From(lighting.LightViewProjection), float.NegativeInfinity, shadowEyeY + OverheadCaster);
        Rlgl.SetCullFace(WorldView.CullFront);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}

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
        // The faces toward the light, as the main pass draws them. The far side of a ball meets the
        // lane where the ball stands on it, within the bias: cast by that side the shadow left the
        // lane lit round the ball's foot, a ring. The bias and the normal offset keep lit faces
        // from shading themselves.
        Rlgl.SetCullFace(WorldView.CullFront);
        DrawOpaque(Pass.Shadow, Frustum.From(lighting.LightViewProjection), float.NegativeInfinity, shadowEyeY + OverheadCaster);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}

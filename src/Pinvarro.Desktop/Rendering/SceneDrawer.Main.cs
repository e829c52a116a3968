using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

// The main pass: the lit scene through the camera, group by group, wide surfaces piece by piece under the scissor.
public sealed unsafe partial class SceneDrawer
{
    static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableBackfaceCulling();
    }

    int bindPass;
    bool bindMirrorTexture;

    /// <summary>A new pass: each lit build takes its light, shadow map and reflection when it first draws in it.</summary>
    void BindFrame(bool mirrorTexture)
    {
        bindPass++;
        bindMirrorTexture = mirrorTexture;
    }

    void Bind(LitProgram p)
    {
        if (p.Pass == bindPass) return;
        p.SetFrame(lighting, bindPass);
        var maps = p.Material.Maps;
        maps[(int)MaterialMapIndex.Metalness].Texture = lighting.Shadow ? shadowTarget.Depth : white;
        maps[(int)MaterialMapIndex.Normal].Texture = bindMirrorTexture ? mirrorTarget.Texture : white;
    }

    void DrawOpaque(Pass pass, Frustum frustum, float aboveY, float belowY = float.PositiveInfinity)
    {
        if (pass == Pass.Shadow)
            foreach (var group in casters.Values) DrawGroup(group, pass, frustum, aboveY, belowY);
        else
        {
            int drawn = 0;
            foreach (int g in order)
            {
                DrawGroup(groups[g], pass, frustum, aboveY, belowY);
                // The nearest surfaces, the lane and the ball as a rule and most of the picture, go
                // to the software renderer's threads at once: they draw them while the rest is sent.
                if (pass == Pass.Main && ++drawn == EarlyGroups) Gl.Flush();
            }
        }
    }

    readonly List<(int Class, int Item)> visible = new();

    /// <summary>
    /// A group's copies in view, drawn together where they need the same build of the shader: a
    /// lane beside the mirror, or a wall far from the lamps, is not drawn with what another copy needs.
    /// </summary>
    void DrawGroup(Group group, Pass pass, Frustum frustum, float aboveY, float belowY)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        visible.Clear();
        foreach (int i in group.Items)
        {
            ref readonly var item = ref all[i];
            if (item.Max.Y <= aboveY || item.Min.Y >= belowY) continue;
            if (pass == Pass.Mirror && !NearMirror(item.Min, item.Max)) continue;
            if (!frustum.Touches(item.Min, item.Max)) continue;
            if (pass == Pass.Shadow) shade.Casters.Add((item.Min, item.Max));
            if (pass == Pass.Shadow || shaders == null)
            {
                visible.Add((0, i));
                continue;
            }
            var drawClass = Classify(group, pass, item.Min, item.Max);
            // A surface that throws no shadow on itself (none at all, or a convex one) takes the
            // shadow lookup only where another's can fall on it.
            bool caster = item.Renderer.CastsShadows;
            if (drawClass.Shadows && pass == Pass.Main && (!caster || item.Gpu.Convex && (group.Coarse ?? group.Gpu).Convex))
                switch (shade.Split(item.Min, item.Max, mainViewProjection, mainScreen, pieces, caster))
                {
                    case Shade.None:
                        // Drawn with its fellows as usual, only without the lookup.
                        drawClass = drawClass with { Shadows = false };
                        break;
                    case Shade.Pieces:
                        DrawPieces(group, item.Model, drawClass);
                        continue;
                }
            visible.Add((drawClass.Code, i));
        }
        if (visible.Count > 1) visible.Sort((a, b) => a.Class != b.Class ? a.Class.CompareTo(b.Class) : a.Item.CompareTo(b.Item));
        for (int start = 0; start < visible.Count;)
        {
            int code = visible[start].Class, count = 0;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (; start < visible.Count && visible[start].Class == code; start++)
            {
                ref readonly var item = ref all[visible[start].Item];
                if (count == instanceBuffer.Length) Array.Resize(ref instanceBuffer, count * 2);
                instanceBuffer[count++] = item.Model;
                min = Vector3.Min(min, item.Min);
                max = Vector3.Max(max, item.Max);
            }
            var drawClass = DrawClass.FromCode(code);
            if (count == 1) DrawMesh(group, instanceBuffer[0], pass, drawClass);
            else DrawInstanced(group, count, pass, drawClass);
        }
    }

    readonly ShadowFootprints shade = new();
    readonly List<ScreenPiece> pieces = new();
    Matrix4x4 mainViewProjection;
    Engine.Hosting.ScreenSize mainScreen;

    /// <summary>One surface drawn a piece at a time under the scissor: with the shadow lookup where shade can fall, without it elsewhere.</summary>
    void DrawPieces(Group group, Matrix4x4 model, DrawClass drawClass)
    {
        Rlgl.EnableScissorTest();
        foreach (var piece in pieces)
        {
            Rlgl.Scissor(piece.X, piece.Y, piece.Width, piece.Height);
            DrawMesh(group, model, Pass.Main, drawClass with { Shadows = piece.Shaded });
        }
        Rlgl.DisableScissorTest();
    }
}

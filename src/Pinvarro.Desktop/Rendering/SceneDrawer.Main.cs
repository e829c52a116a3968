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
            var drawClass = Classify(group, pass, item);
            if (pass == Pass.Main && CutIntoPieces(item, group, ref drawClass))
            {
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
    readonly PieceCutter cutter = new();
    readonly List<ScreenPiece> pieces = new();
    Matrix4x4 mainViewProjection;
    Engine.Hosting.ScreenSize mainScreen;

    /// <summary>A surface smaller than this share of the picture is drawn whole: its pieces would cost more draws than they save.</summary>
    const float LeastForLampPieces = 0.05f;
    /// <summary>A lamp lighting more than this share of a surface's rectangle lights it all.</summary>
    const float MostForLampPiece = 0.75f;

    /// <summary>
    /// Whether a copy is drawn in pieces (<see cref="pieces"/>), each with the shadow lookup only
    /// where shade can fall and only the lamps whose reach it lies in; when not, the one draw it
    /// needs, maybe with less than <paramref name="drawClass"/>. Outside a lamp's reach its light is
    /// exactly nothing, and outside every shadow the lookup finds full light, so the picture is the same.
    /// </summary>
    bool CutIntoPieces(in Item item, Group group, ref DrawClass drawClass)
    {
        bool caster = item.Renderer.CastsShadows;
        // A surface that throws no shadow on itself (none at all, or a convex one) takes the shadow
        // lookup only where another's can fall on it.
        bool cutShade = drawClass.Shadows && (!caster || item.Gpu.Convex && (group.Coarse ?? group.Gpu).Convex);
        bool cutLamps = drawClass.Points > 0;
        if (!cutShade && !cutLamps) return false;
        // A box shows light only on its faces toward the eye and the light: a lamp behind all of them is dropped, whatever the box's size.
        bool box = item.Gpu.Box && BoxFaces.AxisAligned(item.Model);
        int w = mainScreen.Width, h = mainScreen.Height;
        if (!PieceCutter.OnScreen(item.Min, item.Max, mainViewProjection, w, h, out var area)) return false;
        long areaPixels = (long)(area.X1 - area.X0) * (area.Y1 - area.Y0);
        bool dropLamps = cutLamps && box;
        cutLamps &= areaPixels >= LeastForLampPieces * w * h;
        if (!cutShade && !cutLamps && !dropLamps) return false;

        cutter.Clear();
        pieces.Clear();
        int everywhere = 0;
        Span<(Vector3 Min, Vector3 Max)> faces = stackalloc (Vector3, Vector3)[BoxFaces.Most];
        if (drawClass.Shadows)
        {
            var shaded = Shade.Whole;
            if (cutShade && box)
            {
                int n = BoxFaces.TowardSun(item.Min, item.Max, lighting.Eye, shade.Light, faces);
                shaded = n == 0 ? Shade.None : shade.Footprints(item.Min, item.Max, faces[..n], mainViewProjection, mainScreen, cutter, caster);
            }
            else if (cutShade) shaded = shade.Footprints(item.Min, item.Max, mainViewProjection, mainScreen, cutter, caster);
            if (shaded == Shade.Whole) everywhere |= ScreenPiece.ShadeBit;
        }
        Span<(int X0, int Y0, int X1, int Y1)> lit = stackalloc (int, int, int, int)[BoxFaces.Most];
        for (int k = 0; k < drawClass.Points; k++)
        {
            int lamp = drawClass.Lamp(k);
            if (!cutLamps && !dropLamps)
            {
                everywhere |= ScreenPiece.LampBit(lamp);
                continue;
            }
            var p = lighting.PointPositions[lamp];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float reach = 1f / MathF.Sqrt(p.W);
            int parts = 1;
            if (box) parts = BoxFaces.TowardLamp(item.Min, item.Max, lighting.Eye, centre, reach, faces);
            else faces[0] = (Vector3.Max(item.Min, centre - new Vector3(reach)), Vector3.Min(item.Max, centre + new Vector3(reach)));
            int count = 0;
            long litPixels = 0;
            foreach (var (lo, hi) in faces[..parts])
            {
                // A lamp whose reach in the surface is off the picture lights none of it that shows.
                if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z || !PieceCutter.OnScreen(lo, hi, mainViewProjection, w, h, out var r)) continue;
                lit[count++] = r;
                litPixels += (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);
            }
            if (count == 0) continue;
            if (!cutLamps || litPixels > MostForLampPiece * areaPixels) everywhere |= ScreenPiece.LampBit(lamp);
            else
                foreach (var r in lit[..count]) cutter.Add(r, ScreenPiece.LampBit(lamp));
        }
        if (cutter.Count > 0 && cutter.Cut(area, everywhere, pieces) && pieces.Count > 1) return true;
        // One draw: with whatever any part of it needs.
        drawClass = WithOnly(drawClass, everywhere | (pieces.Count == 1 ? pieces[0].Needs : cutter.Union));
        return false;
    }

    /// <summary>The draw class keeping only what <paramref name="needs"/> (see <see cref="ScreenPiece"/>) asks for, the lamps in their order.</summary>
    static DrawClass WithOnly(DrawClass drawClass, int needs)
    {
        int count = 0, which = 0;
        for (int k = 0; k < drawClass.Points; k++)
        {
            int lamp = drawClass.Lamp(k);
            if ((needs & ScreenPiece.LampBit(lamp)) != 0) which |= lamp << (2 * count++);
        }
        return drawClass with { Shadows = drawClass.Shadows && (needs & ScreenPiece.ShadeBit) != 0, Points = count, Which = which };
    }

    /// <summary>One surface drawn a piece at a time under the scissor, each piece with only what it needs.</summary>
    void DrawPieces(Group group, Matrix4x4 model, DrawClass drawClass)
    {
        Rlgl.EnableScissorTest();
        foreach (var piece in pieces)
        {
            Rlgl.Scissor(piece.X, piece.Y, piece.Width, piece.Height);
            DrawMesh(group, model, Pass.Main, WithOnly(drawClass, piece.Needs));
        }
        Rlgl.DisableScissorTest();
    }
}

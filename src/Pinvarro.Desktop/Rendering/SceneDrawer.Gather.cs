using System.Numerics;
using Pinvarro.Engine.Rendering;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

// Gathering: every renderer placed and sorted into groups of one mesh and one look, nearest first.
public sealed unsafe partial class SceneDrawer
{
    /// <summary>Uploads new meshes, places every renderer, and sorts them into groups of one mesh and one look.</summary>
    void Gather(Vector3 eye)
    {
        // Forget looks nobody used for a while so the table does not grow without end (a colour
        // that pulses makes a look a frame). Only here, before this frame's groups are made: the
        // passes that follow index them.
        if (groups.Count > 4096)
        {
            groups.Clear();
            groupIndex.Clear();
            casters.Clear();
        }
        foreach (var g in groups) g.Items.Clear();
        foreach (var g in casters.Values) g.Items.Clear();
        blended.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.Renderer;
            var mesh = r.Mesh!;
            var gpu = Uploaded(mesh);
            var world = r.Owner.LocalToWorld;
            item.Gpu = gpu;
            item.Model = WorldView.Model(world);
            (item.Min, item.Max) = Bounds(gpu.Min, gpu.Max, world);
            var m = r.Material!;
            var key = new SurfaceKey(m.Color, m.Texture, m.Gloss, m.Emission, r.ReceivesShadows);
            if (!groupIndex.TryGetValue((gpu, key), out int g))
            {
                g = groups.Count;
                groupIndex[(gpu, key)] = g;
                var texture = textures.Surface(m.Texture);
                groups.Add(new Group
                {
                    Gpu = gpu, Coarse = mesh.LowDetail is { } low ? Uploaded(low) : null,
                    Key = key, Texture = texture, Look = texture != null ? SurfaceTextures.Looks[m.Texture!] : null,
                });
            }
            item.Group = g;
            items[i] = item;
            if (m.Color.W < 0.999f) blended.Add((i, Vector3.DistanceSquared((item.Min + item.Max) / 2, eye)));
            else
            {
                groups[g].Items.Add(i);
                if (r.CastsShadows)
                {
                    var shape = groups[g].Coarse ?? gpu;
                    if (!casters.TryGetValue(shape, out var caster)) casters[shape] = caster = new Group { Gpu = shape };
                    caster.Items.Add(i);
                }
            }
        }
        // Near to far, what is drawn last after the rest: the depth test then spares llvmpipe most
        // of the shading behind.
        order.Clear();
        for (int g = 0; g < groups.Count; g++)
        {
            if (groups[g].Items.Count == 0) continue;
            float nearest = float.MaxValue;
            bool last = false;
            foreach (int i in groups[g].Items)
            {
                nearest = MathF.Min(nearest, DistanceToBox(eye, items[i].Min, items[i].Max));
                last |= items[i].Renderer.DrawnLast;
            }
            groups[g].Nearest = nearest;
            groups[g].Last = last;
            order.Add(g);
        }
        order.Sort((a, b) => groups[a].Last != groups[b].Last ? groups[a].Last.CompareTo(groups[b].Last) : groups[a].Nearest.CompareTo(groups[b].Nearest));
    }

    GpuMesh Uploaded(Engine.Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = GpuMesh.Upload(mesh);
        uploaded.Add(mesh, gpu);
        return gpu;
    }
}

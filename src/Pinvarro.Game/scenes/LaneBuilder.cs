using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes;

/// <summary>
/// A lane: approach and boards, gutters with their volumes ("G") and the gutter edges that push a
/// ball in (layers 9 and 10), side rails ("Rail"), the pin deck with its counting volume, the pit
/// ("Plane") with the ball brake, the camera switch point ("tstop"), the deck's boundary, the sweeper
/// and, on lane 1, the pinsetter's lift and release zone.
/// </summary>
public static class LaneBuilder
{
    public static LaneParts Build(Scene scene, SceneObject root, bool laneTwo, LaneLooks looks)
    {
        float x = LaneGeometry.LaneX(laneTwo);
        float y = LaneGeometry.SurfaceY;
        float w = LaneGeometry.LaneHalfWidth;
        float g = LaneGeometry.GutterWidth;
        float zStart = LaneGeometry.ApproachStartZ;
        float zEnd = LaneGeometry.DeckEndZ;
        float length = zEnd - zStart;
        float midZ = (zStart + zEnd) / 2;
        string n = laneTwo ? " 2" : " 1";

        // The boards: one slab, its top the lane's surface.
        var floor = Solid(root, "Lane" + n, new Vector3(x, y - 0.25f, midZ), new Vector3(2 * w, 0.5f, length), looks.Boards);
        // Oiled boards: the ball skids down the lane rather than losing its pace to friction.
        floor.Require<BoxCollider>().Friction = Physique.LaneFriction;
        // The boards, their markings and the gutter beds lie under everything: they take shadows, never cast them.
        floor.Require<MeshRenderer>().CastsShadows = false;
        var mirror = floor.CreateChild("Reflection");
        var reflection = mirror.AddComponent<MirrorReflection>();
        reflection.HalfWidth = w;
        reflection.HalfLength = length / 2;
        mirror.LocalPosition = new Vector3(0, 0.25f, 0);

        var line = root.CreateChild("Lane markings" + n);
        line.Position = new Vector3(x, y + 0.002f, LaneGeometry.FoulLineZ);
        line.AddComponent<Engine.Animation.Animator>();
        Flat(Visual(line, "Foul line", Vector3.Zero, new Vector3(2 * w, 0.004f, 0.06f), looks.Marking));
        var arrowGlows = new List<LaneLights.Lamp>();
        for (int i = -2; i <= 2; i++)
        {
            // Arrows 15 feet down the lane, dots 7 feet.
            float ax = i * w * 0.36f;
            var arrowAt = new Vector3(ax, -0.002f, 15 * 0.3048f * LaneGeometry.UnitsPerMetre - MathF.Abs(i) * 0.5f);
            Flat(Shape(line, "Arrow", arrowAt, GameMeshes.Arrow, looks.Marking));
            Flat(Visual(line, "Dot", new Vector3(ax, 0, 7 * 0.3048f * LaneGeometry.UnitsPerMetre), new Vector3(0.08f, 0.004f, 0.08f), looks.Marking));
            // On the live lane the arrows light up from the middle outward.
            var glowAt = arrowAt + new Vector3(0, 0.003f, 0);
            arrowGlows.Add(new LaneLights.Lamp($"Arrow glow {i + 3}", glowAt, glowAt, new Vector3(1.35f, 1f, 1.25f), 0.5f - MathF.Abs(i) * 0.14f));
        }
        LaneLights.Install(line, looks.ArrowGlow, 1.6f, [.. arrowGlows], GameMeshes.Arrow);

        // Gutters: a channel each side, a volume inside it, and the edge that tips a ball in.
        var gutter = root.CreateChild("Gutters" + n);
        gutter.AddComponent<Engine.Animation.Animator>();
        // On the live lane light runs down both gutters toward the pins.
        var runs = new List<LaneLights.Lamp>();
        foreach (int side in new[] { -1, 1 })
            for (int k = 0; k < 3; k++)
            {
                var start = new Vector3(x + side * (w + g / 2), y - LaneGeometry.GutterDepth + 0.012f, LaneGeometry.FoulLineZ + 1.5f) - gutter.Position;
                var end = start with { Z = LaneGeometry.HeadPinZ - 2.5f - gutter.Position.Z };
                runs.Add(new LaneLights.Lamp($"Gutter light {(side < 0 ? "L" : "R")}{k + 1}", start, end, new Vector3(0.07f, 0.02f, 3.2f), k / 3f));
            }
        LaneLights.Install(gutter, looks.GutterGlow, 1.8f, [.. runs]);
        foreach (int side in new[] { -1, 1 })
        {
            float gx = x + side * (w + g / 2);
            Flat(Solid(gutter, "Gutter bed", new Vector3(gx, y - LaneGeometry.GutterDepth - 0.1f, midZ), new Vector3(g, 0.2f, length), looks.Gutter));
            // Low capping between the lanes, and tall kickbacks beside the deck that keep pins in play.
            float deckFrom = LaneGeometry.HeadPinZ - 2.5f;
            Solid(gutter, "Capping", new Vector3(x + side * (w + g + 0.15f), y - 0.2f, (zStart + deckFrom) / 2), new Vector3(0.3f, 0.7f, deckFrom - zStart), looks.Capping);
            Solid(gutter, "Kickback", new Vector3(x + side * (w + g + 0.15f), y + 0.9f, (deckFrom + zEnd) / 2), new Vector3(0.3f, 2.9f, zEnd - deckFrom), looks.Kickback)
                .Require<BoxCollider>().Restitution = Physique.KickbackRestitution;
            // Clear walls above the capping: a ball thrown up by an obstacle stays on its own lane.
            Guard(gutter, "Ball guard", new Vector3(x + side * (w + g + 0.15f), y + 1.2f, (zStart + deckFrom) / 2), new Vector3(0.3f, 2.8f, deckFrom - zStart));
            // Low in the channel: a ball still rolling on the lane's edge (or held there by the gutter
            // guards) is not a gutter ball, even with the corners of its spinning contact box hanging over.
            Volume(gutter, "G", "G", new Vector3(gx, y - LaneGeometry.GutterDepth + 0.07f, midZ), new Vector3(g * 0.9f, 0.14f, length));
            float inset = LaneGeometry.GutterEdgeInset;
            var edge = Volume(gutter, "Gutter edge", "Untagged", new Vector3(x + side * (w - inset / 2), y + 0.3f, (LaneGeometry.GutterEdgeStartZ + LaneGeometry.GutterEdgeEndZ) / 2),
                new Vector3(inset, 0.6f, LaneGeometry.GutterEdgeEndZ - LaneGeometry.GutterEdgeStartZ));
            edge.Layer = side < 0 ? Layers.LeftGutterEdge : Layers.RightGutterEdge;
            edge.AddComponent<ballgutterdrop>();
            // The side boards beside the deck: a pin thrown into them is gone.
            Volume(root, "Rail", "Rail", new Vector3(x + side * (w + g + 0.05f), y + 0.8f, LaneGeometry.HeadPinZ + 1.8f), new Vector3(0.35f, 1.6f, 6.5f));
        }

        // The pit, below and behind the deck; a ball that gets there is braked and dropped.
        float pitZ = zEnd + LaneGeometry.PitLength / 2;
        Solid(root, "Pit floor" + n, new Vector3(x, y - LaneGeometry.PitDepth - 0.25f, pitZ), new Vector3(2 * (w + g), 0.5f, LaneGeometry.PitLength), looks.Pit);
        foreach (int side in new[] { -1, 1 })
            Solid(root, "Pit wall" + n, new Vector3(x + side * (w + g + 0.1f), y - LaneGeometry.PitDepth / 2 + 0.4f, pitZ), new Vector3(0.2f, LaneGeometry.PitDepth + 1.6f, LaneGeometry.PitLength), looks.Pit);
        Solid(root, "Pit curtain" + n, new Vector3(x, y + 0.5f, zEnd + LaneGeometry.PitLength + 0.2f), new Vector3(2 * (w + g), 5f, 0.4f), looks.Pit);
        // Under the deck's end the pit is closed, so a ball bouncing back off the cushion cannot roll under the lanes.
        Solid(root, "Pit front" + n, new Vector3(x, y - (LaneGeometry.PitDepth + 0.5f) / 2, zEnd - 0.2f), new Vector3(2 * (w + g), LaneGeometry.PitDepth - 0.5f, 0.4f), looks.Pit);
        // The ball reaches the pit at the cushion, after its drop: by then the rack it hit has fallen.
        float pitFrom = zEnd + LaneGeometry.PitLength * 0.55f;
        float pitTo = zEnd + LaneGeometry.PitLength;
        Volume(root, "Plane", "Plane", new Vector3(x, y - LaneGeometry.PitDepth * 0.5f - 1, (pitFrom + pitTo) / 2), new Vector3(2 * (w + g), LaneGeometry.PitDepth + 2, pitTo - pitFrom));
        // Pins swept or knocked into the front of the pit are gone as surely as those at the cushion.
        Volume(root, "Pit catch" + n, "Rail", new Vector3(x, y - LaneGeometry.PitDepth * 0.5f - 1, (zEnd + pitFrom) / 2), new Vector3(2 * (w + g), LaneGeometry.PitDepth + 2, pitFrom - zEnd));
        // In the pit the ball is slowed, then falls out of sight. The brake is on the default layer,
        // so it meets the ball's sphere: the ball's own contact box is off once it reached the pit.
        var brake = Volume(root, "Ball brake", "Untagged", new Vector3(x, y - 1.2f, pitZ + 0.4f), new Vector3(2 * (w + g), 1.8f, LaneGeometry.PitLength - 1.2f));
        brake.Layer = Layers.Default;
        brake.AddComponent<ballwait>();

        Volume(root, "tstop", "tstop", new Vector3(x, y + 0.6f, LaneGeometry.CameraSwitchZ), new Vector3(2 * (w + g), 1.2f, 0.3f));

        // Counting: a slab over the deck, the gutters and the pit. A standing pin's marker rides above
        // it; a pin tipping past about 40° (beyond saving) dips its marker in and is counted as it falls.
        float countTop = y + LaneGeometry.CountingHeight;
        float countBottom = y - LaneGeometry.PitDepth - 0.5f;
        // Far enough toward the foul line that the front row of the hundred pins, falling forward, still lands inside.
        float countFrom = LaneGeometry.HundredSpots()[0].Z - LaneGeometry.MarkerHeight - 1f;
        var counter = Volume(root, laneTwo ? "pincounterOnevsOn" : "pincounter", "Untagged",
            new Vector3(x, (countTop + countBottom) / 2, (countFrom + zEnd + LaneGeometry.PitLength) / 2),
            new Vector3(2 * (w + g), countTop - countBottom, zEnd + LaneGeometry.PitLength - countFrom));
        counter.AddComponent<pincount>();
        if (laneTwo) counter.AddComponent<pinCountOneVsOne>();

        // Leaving the deck's bounds takes a pin's footing.
        var deckBounds = Volume(root, "Deck bounds" + n, "Untagged",
            new Vector3(x, y + 1.5f, (LaneGeometry.HeadPinZ - 2 + zEnd) / 2), new Vector3(2 * w + 0.2f, 3f, zEnd - LaneGeometry.HeadPinZ + 2));
        deckBounds.AddComponent<pindestroy>();

        var sweeper = SweeperBuilder.Build(root, laneTwo ? "pin clean 2" : Match.GamePlayeController.PinCleanName, x, looks);

        // Only lane 1 has a pinsetter: lane 2's resolution never arms a lift.
        if (!laneTwo) PinsetterBuilder.Build(root, x, looks);
        return new LaneParts { Root = root, Floor = floor, Gutter = gutter, Line = line, Counter = counter, Sweeper = sweeper, Mirror = mirror };
    }

    public static SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material? look)
    {
        var o = parent.CreateChild(name);
        o.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        if (look != null) Draw(o, size, look);
        return o;
    }

    /// <summary>A solid nobody sees: it only keeps balls and pins where they belong.</summary>
    static void Guard(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public static SceneObject Visual(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material look) =>
        Shape(parent, name, localPosition, GameMeshes.Box(size), look);

    /// <summary>A child that only draws <paramref name="mesh"/> with <paramref name="look"/>.</summary>
    public static SceneObject Shape(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material look)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
        return o;
    }

    static void Flat(SceneObject o) => o.Require<MeshRenderer>().CastsShadows = false;

    public static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.Tag = tag;
        o.Layer = Layers.Volumes;
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    static void Draw(SceneObject o, Vector3 size, Material look)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = GameMeshes.Box(size);
        r.Material = look;
    }
}

using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

public static class HallBuilder
{
    static readonly Material Floor = new("hall floor", new Vector4(0.10f, 0.10f, 0.16f, 1f)) { Texture = "carpet", Gloss = 0.1f };
    static readonly Material Wall = new("hall wall", new Vector4(0.14f, 0.12f, 0.24f, 1f)) { Gloss = 0.2f };
    static readonly Material Masking = new("masking", new Vector4(0.09f, 0.10f, 0.26f, 1f)) { Gloss = 0.3f, Texture = "masking" };
    static readonly Material Seat = new("seat", new Vector4(0.55f, 0.12f, 0.20f, 1f)) { Gloss = 0.4f };

    public static HallParts Build(Scene scene, LaneLooks looks)
    {
        var environment = scene.CreateObject("enviremnet");
        var pieces = new List<SceneObject>();
        float mid = (LaneGeometry.Lane1X + LaneGeometry.Lane2X) / 2;
        float y = LaneGeometry.SurfaceY;
        float zMid = (LaneGeometry.ApproachStartZ + LaneGeometry.DeckEndZ) / 2;
        float length = LaneGeometry.DeckEndZ - LaneGeometry.ApproachStartZ + 40;

        var floor = LaneBuilder.Solid(environment, "Hall floor", new Vector3(mid, y - 3.2f, zMid), new Vector3(60, 0.4f, length), Floor);
        // The lanes, gutters and cappings cover most of it.
        floor.GetComponent<MeshRenderer>()!.DrawnLast = true;
        pieces.Add(floor);
        pieces.Add(LaneBuilder.Visual(environment, "Masking unit", new Vector3(mid, y + 5.2f, LaneGeometry.HeadPinZ + 0.5f), new Vector3(30, 4.2f, 1f), Masking));
        pieces.Add(LaneBuilder.Visual(environment, "Back wall", new Vector3(mid, y + 4, LaneGeometry.DeckEndZ + LaneGeometry.PitLength + 1), new Vector3(44, 16, 0.5f), Wall));
        pieces.Add(LaneBuilder.Visual(environment, "Bench", new Vector3(mid, y - 0.6f, LaneGeometry.ApproachStartZ - 6), new Vector3(16, 1.2f, 2), Seat));

        // The approach in lighter wood, lamps over the lanes, the pin lights under the masking, the ball return.
        foreach (float laneX in new[] { LaneGeometry.Lane1X, LaneGeometry.Lane2X })
        {
            var approach = LaneBuilder.Visual(environment, "Approach", new Vector3(laneX, y + 0.004f, (LaneGeometry.ApproachStartZ + LaneGeometry.FoulLineZ) / 2),
                new Vector3(2 * LaneGeometry.LaneHalfWidth + 2 * LaneGeometry.GutterWidth, 0.006f, LaneGeometry.FoulLineZ - LaneGeometry.ApproachStartZ), looks.Approach);
            approach.GetComponent<MeshRenderer>()!.CastsShadows = false;
            pieces.Add(approach);
            for (float z = LaneGeometry.FoulLineZ + 6; z < LaneGeometry.HeadPinZ - 4; z += 14)
                pieces.Add(Lamp(environment, new Vector3(laneX, y + 9.6f, z), new Vector3(3.2f, 0.12f, 0.9f), new Vector3(1f, 0.95f, 0.85f)));
            pieces.Add(Lamp(environment, new Vector3(laneX, y + 3.05f, LaneGeometry.HeadPinZ + 0.2f), new Vector3(2 * LaneGeometry.LaneHalfWidth, 0.1f, 0.3f), new Vector3(1f, 0.98f, 0.9f)));
        }
        var ballReturn = environment.CreateChild("Ball return");
        ballReturn.Position = new Vector3(mid, y - 0.3f, LaneGeometry.ApproachStartZ + 3);
        var hood = ballReturn.AddComponent<MeshRenderer>();
        hood.Mesh = Primitives.Lathe("ball return", [new Vector2(0.01f, 0), new Vector2(1.4f, 0), new Vector2(1.3f, 0.7f), new Vector2(0.9f, 1.3f), new Vector2(0.01f, 1.45f)], 24);
        hood.Material = Seat;
        pieces.Add(ballReturn);

        // Lanes beside ours, for a hall that goes on.
        // Lane 2's own boards stand in for it, a hair lower, while its real objects are off (one player).
        foreach (float side in new[] { -1f, 1f })
            for (int k = side < 0 ? 0 : 1; k <= 2; k++)
            {
                float x = side < 0 ? LaneGeometry.Lane2X - k * 8.87f : LaneGeometry.Lane1X + k * 8.87f;
                float drop = k == 0 ? 0.02f : 0f;
                pieces.Add(LaneBuilder.Visual(environment, "Neighbour lane", new Vector3(x, y - 0.25f - drop, zMid - 20), new Vector3(2 * LaneGeometry.LaneHalfWidth, 0.5f, length - 40), looks.Boards));
                foreach (int g in new[] { -1, 1 })
                    pieces.Add(LaneBuilder.Visual(environment, "Neighbour gutter", new Vector3(x + g * (LaneGeometry.LaneHalfWidth + LaneGeometry.GutterWidth / 2), y - LaneGeometry.GutterDepth - drop, zMid - 20),
                        new Vector3(LaneGeometry.GutterWidth, 0.1f, length - 40), looks.Gutter));
            }

        // The hall around the lanes neither takes nor throws a shadow that could be seen: sparing it
        // the shadow lookup saves most of the screen's, and the shadow map keeps to the lanes.
        foreach (var piece in pieces)
            if (piece.Name is not "Approach" && piece.GetComponent<MeshRenderer>() is { } r) r.ReceivesShadows = r.CastsShadows = false;

        var key = environment.CreateChild("Key light");
        key.Position = new Vector3(mid + 10, y + 30, LaneGeometry.FoulLineZ + 20);
        // Steep, as from the lamps overhead: a ball or a pin stands on its own shadow, not in front of it.
        key.LookAt(new Vector3(mid + 2, y, LaneGeometry.FoulLineZ + 30));
        var keyLight = key.AddComponent<Light>();
        keyLight.Intensity = 0.9f;
        keyLight.CastsShadows = true;
        keyLight.Color = new Vector3(1f, 0.96f, 0.9f);

        var clubs = Moods.Select(m => Mood(environment, m, mid, y, zMid, length)).ToList();

        var characters = new List<SceneObject>();
        var crowd = environment.CreateChild("Spectators");
        var rng = new Random(3);
        for (int i = 0; i < 6; i++)
        {
            var figure = crowd.CreateChild($"Spectator {i + 1}");
            figure.Position = new Vector3(mid - 6 + i * 2.4f, y - 0.2f, LaneGeometry.ApproachStartZ - 6.5f + (float)rng.NextDouble());
            var body = figure.AddComponent<MeshRenderer>();
            body.Mesh = Primitives.Lathe("figure", [new Vector2(0.01f, 0), new Vector2(0.45f, 0.1f), new Vector2(0.5f, 1.2f), new Vector2(0.3f, 1.6f), new Vector2(0.35f, 1.9f), new Vector2(0.3f, 2.2f), new Vector2(0.01f, 2.3f)], 14);
            body.ReceivesShadows = body.CastsShadows = false;
            body.Material = new Material("spectator", new Vector4((float)rng.NextDouble(), (float)rng.NextDouble() * 0.6f + 0.2f, (float)rng.NextDouble(), 1f)) { Gloss = 0.2f };
            characters.Add(figure);
        }
        return new HallParts { Environment = environment, Pieces = pieces, Clubs = clubs, Characters = characters };
    }

    static SceneObject Lamp(SceneObject parent, Vector3 at, Vector3 size, Vector3 colour)
    {
        var lamp = parent.CreateChild("Lamp");
        lamp.Position = at;
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = GameMeshes.Box(size);
        r.Material = new Material("lamp", new Vector4(colour, 1f)) { Emission = colour, Gloss = 0 };
        r.CastsShadows = false;
        return lamp;
    }

    enum Fixture { NeonBars, Sconces, Planets }

    /// <summary>
    /// A mood of the hall: its own walls and ceiling, the light that fills the room, the lamps on the
    /// walls (each side its colour) and the bands that run the length of them.
    /// </summary>
    sealed record MoodLook(string Name, Material Walls, Material Ceiling, Vector3 Sky, Vector3 Ground, Vector3 Left, Vector3 Right,
        Fixture Fixture, float LampLight, float[] Bands);

    static readonly MoodLook[] Moods =
    [
        // Retro arcade: plum walls, magenta and cyan tubes, a violet haze.
        new("Club neon", new Material("neon walls", new Vector4(0.16f, 0.10f, 0.26f, 1f)) { Gloss = 0.25f },
            new Material("neon ceiling", new Vector4(0.05f, 0.04f, 0.08f, 1f)),
            Sky: new(0.09f, 0.05f, 0.15f), Ground: new(0.07f, 0.03f, 0.08f),
            Left: new(1f, 0.2f, 0.8f), Right: new(0.15f, 0.85f, 1f), Fixture.NeonBars, LampLight: 0.9f, Bands: [2.2f, 9.5f]),
        // A classic lounge: walnut panels, a gold rail, warm sconces, a room bright and amber.
        new("Club gold", new Material("panelled walls", new Vector4(0.62f, 0.40f, 0.24f, 1f)) { Texture = "wall-panels", Gloss = 0.45f },
            new Material("cream ceiling", new Vector4(0.55f, 0.48f, 0.38f, 1f)),
            Sky: new(0.13f, 0.10f, 0.07f), Ground: new(0.08f, 0.05f, 0.03f),
            Left: new(1f, 0.72f, 0.35f), Right: new(1f, 0.72f, 0.35f), Fixture.Sconces, LampLight: 1.1f, Bands: [4.2f]),
        // Deep space: navy walls and ceiling full of stars, glowing planets, a cold blue dark.
        new("Club night", new Material("starry walls", new Vector4(0.04f, 0.06f, 0.16f, 1f)) { Texture = "stars", Gloss = 0.1f },
            new Material("starry ceiling", new Vector4(0.02f, 0.03f, 0.09f, 1f)) { Texture = "stars-overhead" },
            Sky: new(0.03f, 0.06f, 0.14f), Ground: new(0.02f, 0.03f, 0.06f),
            Left: new(0.35f, 0.55f, 1f), Right: new(0.3f, 1f, 0.75f), Fixture.Planets, LampLight: 0.8f, Bands: []),
    ];

    static SceneObject Mood(SceneObject environment, MoodLook look, float mid, float y, float zMid, float length)
    {
        var mood = environment.CreateChild(look.Name);
        var ambient = mood.AddComponent<AmbientLight>();
        ambient.Sky = look.Sky;
        ambient.Ground = look.Ground;
        Decor(LaneBuilder.Visual(mood, "Left wall", new Vector3(mid - 22, y + 4, zMid), new Vector3(0.5f, 16, length), look.Walls));
        Decor(LaneBuilder.Visual(mood, "Right wall", new Vector3(mid + 22, y + 4, zMid), new Vector3(0.5f, 16, length), look.Walls));
        Decor(LaneBuilder.Visual(mood, "Ceiling", new Vector3(mid, y + 11, zMid), new Vector3(44, 0.4f, length), look.Ceiling));

        // Lamps and bands are one unit box scaled, one look a side: a side's glow is one draw.
        var unit = GameMeshes.Box(Vector3.One);
        var planet = Primitives.Sphere("planet", 1.3f, 20, 12);
        foreach (var (side, colour) in new[] { (-1f, look.Left), (1f, look.Right) })
        {
            var glow = new Material("mood glow", new Vector4(colour, 1f)) { Emission = colour, Gloss = 0 };
            // A planet glows softly and keeps its roundness in the lamp's light.
            var world = new Material("planet", new Vector4(colour, 1f)) { Emission = colour * 0.3f, Gloss = 0.5f, Texture = "ball-swirl" };
            float wallX = mid + side * 21.7f;
            foreach (float height in look.Bands)
            {
                var band = Glow(mood, "Band", new Vector3(wallX, y + height, zMid), unit, glow);
                band.LocalScale = new Vector3(0.12f, look.Fixture == Fixture.Sconces ? 0.12f : 0.22f, length);
            }
            for (int i = 0; i < 5; i++)
            {
                float z = LaneGeometry.FoulLineZ + 10 + i * 18;
                var lamp = mood.CreateChild("Wall light");
                lamp.Position = new Vector3(mid + side * 20f, y + 6, z);
                var light = lamp.AddComponent<Light>();
                light.Kind = LightKind.Point;
                light.Color = colour;
                light.Intensity = look.LampLight;
                // The walls' glow: it stops short of the lanes in play.
                light.Range = 14;
                switch (look.Fixture)
                {
                    case Fixture.NeonBars:
                        Glow(mood, "Neon bar", new Vector3(wallX, y + 6, z), unit, glow).LocalScale = new Vector3(0.3f, 2.5f, 3f);
                        break;
                    case Fixture.Sconces:
                        Glow(mood, "Sconce", new Vector3(wallX, y + 6.5f, z), unit, glow).LocalScale = new Vector3(0.4f, 0.9f, 0.7f);
                        break;
                    case Fixture.Planets:
                        Glow(mood, "Planet", new Vector3(wallX - side * 0.2f, y + 5 + 2.5f * (i % 2), z), planet, world);
                        break;
                }
            }
        }
        return mood;
    }

    static SceneObject Glow(SceneObject mood, string name, Vector3 at, Mesh mesh, Material look)
    {
        // A mood sits at the hall's origin: its children's places are world places.
        var o = LaneBuilder.Shape(mood, name, at, mesh, look);
        Decor(o);
        return o;
    }

    /// <summary>Decoration neither takes nor throws a shadow (see the hall above).</summary>
    static void Decor(SceneObject o) => o.Require<MeshRenderer>().ReceivesShadows = o.Require<MeshRenderer>().CastsShadows = false;
}

using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Common;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>
/// The fifty layouts as the gameplay scene builds them: open lanes first, then more obstacles of more
/// kinds, all on the boards and none dressed like a ball; and in every place a layout can be moved to,
/// a thrown ball gets through to the pins.
/// </summary>
public sealed class LevelLayoutTests
{
    static List<SceneObject> ObstaclesOf(SceneObject level)
    {
        var tags = Obstacles.Tags.Select(t => t.Tag).ToHashSet();
        return level.Children.Where(c => c.Tag != null && tags.Contains(c.Tag)).ToList();
    }

    [Fact]
    public void OpenLanesComeFirstThenObstaclesGrowInNumberAndKind()
    {
        using var stage = StageHost.Level();
        var levels = stage.Controller.Levels;
        Assert.Equal(LevelLayouts.Count, levels.Count);
        var counts = levels.Select(l => ObstaclesOf(l).Count).ToArray();
        Assert.All(counts.Take(LevelDesign.OpenLevels), c => Assert.Equal(0, c));
        Assert.All(counts.Skip(LevelDesign.OpenLevels), c => Assert.True(c > 0));

        // By tens from level 6: never fewer on average, and more at the top than at the bottom.
        var bands = Enumerable.Range(0, 5).Select(b => counts.Skip(5 + b * 9).Take(9).Average()).ToArray();
        for (int b = 1; b < bands.Length; b++) Assert.True(bands[b] >= bands[b - 1], $"band {b}: {bands[b]} after {bands[b - 1]}");
        Assert.True(bands[^1] >= bands[0] + 4, string.Join(", ", bands));

        int Kinds(int from, int to) => levels.Skip(from - 1).Take(to - from + 1).SelectMany(ObstaclesOf).Select(o => o.Tag).Distinct().Count();
        Assert.True(Kinds(6, 8) < 3, "every kind at once on the first obstacle levels");
        Assert.Equal(Obstacles.Tags.Length, Kinds(6, 30));
        Assert.Equal(Obstacles.Tags.Length, Kinds(41, 50));
    }

    [Fact]
    public void EveryObstacleStaysOnTheBoardsInEveryPlaceAndLooksNothingLikeABall()
    {
        using var stage = StageHost.Level();
        var gpc = stage.Controller;
        var balls = BallDesigns.All();
        for (int i = 0; i < gpc.Levels.Count; i++)
        {
            var level = gpc.Levels[i];
            foreach (var place in gpc.LevelsRearanePos)
            {
                level.Position = place.Position;
                foreach (var o in ObstaclesOf(level))
                {
                    float half = HalfWidth(o) + (o.GetComponent<SideToSide>()?.Span ?? 0);
                    Assert.True(MathF.Abs(o.Position.X - LaneGeometry.Lane1X) + half <= LaneGeometry.LaneHalfWidth,
                        $"level {i + 1}, {place.Name}: {o.Name} reaches off the boards");
                }
            }
            foreach (var o in ObstaclesOf(level))
            {
                var look = o.Require<MeshRenderer>().Material!;
                Assert.True(look.Gloss < 0.5f, $"{o.Name} shines like a ball");
                foreach (var ball in balls)
                    Assert.True(Vector3.Distance(Rgb(look.Color), Rgb(ball.Color)) > 0.35f, $"{o.Name} is the colour of {ball.Name}");
            }
        }
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    static float HalfWidth(SceneObject o) => o.GetComponents<Collider>().First() switch
    {
        SphereCollider s => s.Radius,
        CapsuleCollider c => c.Radius,
        BoxCollider b => b.Size.X / 2,
        MeshCollider { Mesh: { } m } => m.Vertices.Max(v => MathF.Abs(v.X)),
        _ => 0,
    };

    public static TheoryData<int> ObstacleLevels => new() { 6, 13, 21, 29, 36, 43, 50 };

    /// <summary>
    /// The built-in player's first ball, with the layout moved to each of its five places: it gets
    /// round the obstacles to the pins. It is not a perfect hand, so one miss in five is allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(ObstacleLevels))]
    public void InEveryPlaceABallSteeredRoundTheObstaclesReachesThePins(int level)
    {
        var misses = new List<string>();
        for (int place = 0; place < 5; place++)
        {
            using var stage = StageHost.Level(level, seed: 10 * level + place);
            var gpc = stage.Controller;
            gpc.Levels[level - 1].Position = gpc.LevelsRearanePos[place].Position;
            stage.Host.Runtime.Scenes.Current.CreateObject("thrower")
                .AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(["auto"]), Script = stage.Host.Input });
            var hits = new List<int>();
            void Scored(Pinvarro.Game.State.LaneFields lane, int frame, int ball, int pins, int points) => hits.Add(pins);
            ScoringStep.Scored += Scored;
            try
            {
                Assert.True(stage.Host.RunUntil(() => hits.Count > 0, 40), $"level {level}, place {place + 1}: the first ball was never scored");
            }
            finally { ScoringStep.Scored -= Scored; }
            if (G.isgutter || hits[0] == 0) misses.Add($"place {place + 1}: {hits[0]} pins{(G.isgutter ? ", gutter" : "")}");
        }
        Assert.True(misses.Count <= 1, $"level {level}: " + string.Join("; ", misses));
    }
}

using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The fifty level layouts of lane 1: the first five are open lanes, then obstacles join in, more
/// and of more kinds as the levels go on (<see cref="LevelDesign"/> says where). A layout is laid
/// out around the lane's centre so that it can be moved to one of its five alternative places.
/// </summary>
public static class LevelLayouts
{
    public const int Count = 50;

    /// <summary>
    /// The five places of a layout: its own and four shifts across and along the lane. The design
    /// keeps its route and its obstacles on the boards for every one of them.
    /// </summary>
    public static readonly Vector3[] Places = [new(0, 0, 0), new(-0.3f, 0, 2.5f), new(0.3f, 0, -2.5f), new(-0.15f, 0, -4.5f), new(0.15f, 0, 4.5f)];

    public static List<SceneObject> Build(SceneObject parent)
    {
        var levels = new List<SceneObject>();
        for (int i = 0; i < Count; i++)
        {
            var root = parent.CreateChild($"Level {i + 1}");
            foreach (var piece in LevelDesign.For(i)) ObstacleKit.Place(root, piece);
            levels.Add(root);
        }
        return levels;
    }

    public static List<SceneObject> AlternativePlaces(SceneObject parent)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < Places.Length; i++)
        {
            var m = parent.CreateChild($"Level place {i + 1}");
            m.Position = Places[i];
            list.Add(m);
        }
        return list;
    }
}

namespace Pinvarro.Engine.Animation;

/// <summary>A named run of keys; between keys the pose eases in and out.</summary>
public sealed class PoseClip(string name, IReadOnlyList<PoseKey> keys, bool loop = false)
{
    public string Name { get; } = name;
    public IReadOnlyList<PoseKey> Keys { get; } = keys;
    public bool Loop { get; } = loop;
    public float Length => Keys.Count == 0 ? 0 : Keys[^1].Time;
}

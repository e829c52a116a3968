/*
 * Plays one pose clip at a time on the animator's owner. Animator passes parameter changes to
 * Triggered and BoolChanged, which start a registered clip through Play, replacing whatever was
 * playing. Advance then moves the shared clock each frame and has Apply write the interpolated
 * pose. When a non-looping clip ends, the idle clip takes over, or nothing plays and the last pose
 * stays.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Animation;

/// <summary>
/// Clips that move the animator's object: a trigger plays its clip once from the start; a boolean
/// plays its "on" clip when set and its "off" clip when cleared; an idle clip loops otherwise.
/// </summary>
public sealed class PoseClips : AnimatorClips
{
    readonly Dictionary<string, PoseClip> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, (PoseClip On, PoseClip Off)> bools = new(StringComparer.Ordinal);
    PoseClip? idle;
    PoseClip? playing;
    float time;

    public PoseClips OnTrigger(string trigger, PoseClip clip)
    {
        triggers[trigger] = clip;
        return this;
    }

    public PoseClips OnBool(string parameter, PoseClip on, PoseClip off)
    {
        bools[parameter] = (on, off);
        return this;
    }

    /// <summary>
    /// Starts the idle clip only if nothing is playing; otherwise it waits for the current clip to
    /// end.
    /// </summary>
    public PoseClips Idle(PoseClip clip)
    {
        idle = clip;
        playing ??= clip;
        return this;
    }

    /// <summary>The clip now playing, or null when none is.</summary>
    public string? Playing => playing?.Name;

    public override void Triggered(Animator animator, string name)
    {
        if (!triggers.TryGetValue(name, out var clip)) return;
        Play(animator, clip);
    }

    public override void BoolChanged(Animator animator, string name, bool value)
    {
        if (!bools.TryGetValue(name, out var pair)) return;
        Play(animator, value ? pair.On : pair.Off);
    }

    void Play(Animator animator, PoseClip clip)
    {
        playing = clip;
        time = 0;
        // Shows the first pose at once instead of waiting for the next Advance.
        Apply(animator.Owner, clip, 0);
    }

    public override void Advance(Animator animator, float dt)
    {
        if (playing == null) return;
        time += dt;
        // A zero length would make the remainder NaN; with length 2, time 2.5 wraps to 0.5.
        if (playing.Loop && playing.Length > 0) time %= playing.Length;
        Apply(animator.Owner, playing, time);
        // Checked after Apply, so an overshooting frame still lands on the last key before the
        // clip is dropped.
        if (!playing.Loop && time >= playing.Length) playing = idle == null ? null : idle;
    }

    /// <summary>
    /// Shares the clip objects but copies the tables; the copy starts at its idle clip, not mid-way
    /// through the source's.
    /// </summary>
    public override AnimatorClips CopyFor(Animator animator)
    {
        var copy = new PoseClips { idle = idle, playing = idle };
        foreach (var (k, v) in triggers) copy.triggers[k] = v;
        foreach (var (k, v) in bools) copy.bools[k] = v;
        return copy;
    }

    /// <summary>Sets the object to the clip's pose at time t.</summary>
    public static void Apply(SceneObject target, PoseClip clip, float t)
    {
        var keys = clip.Keys;
        if (keys.Count == 0) return;
        int i = 0;
        while (i < keys.Count - 1 && keys[i + 1].Time <= t) i++;
        var a = keys[i];
        var b = i + 1 < keys.Count ? keys[i + 1] : a;
        float span = b.Time - a.Time;
        // On the last key b equals a, so span is 0 and k is 1; before the first key the clamp
        // holds k at 0.
        float k = span <= 0 ? 1 : Math.Clamp((t - a.Time) / span, 0, 1);
        // Smoothstep easing: 0.25 becomes 0.15625, while 0, 0.5 and 1 stay put.
        k = k * k * (3 - 2 * k);
        // A channel missing from key a is left untouched; one missing only from b holds a's value.
        if (a.Position is { } pa) target.LocalPosition = Vector3.Lerp(pa, b.Position ?? pa, k);
        if (a.Rotation is { } ra) target.LocalRotation = Quaternion.Slerp(ra, b.Rotation ?? ra, k);
        if (a.Scale is { } sa) target.LocalScale = Vector3.Lerp(sa, b.Scale ?? sa, k);
        if (a.UiPosition is { } ua && target.GetComponent<UiRect>() is { } rect) rect.Position = Vector2.Lerp(ua, b.UiPosition ?? ua, k);
        if (a.Alpha is { } aa && target.GetComponent<UiImage>() is { } image)
        {
            var c = image.Color;
            image.Color = new Vector4(c.X, c.Y, c.Z, aa + ((b.Alpha ?? aa) - aa) * k);
        }
    }
}

namespace Pinvarro.Engine.Animation;

/// <summary>The clips an animator plays: how its parameters move its object over time.</summary>
public abstract class AnimatorClips
{
    public abstract void BoolChanged(Animator animator, string name, bool value);
    public abstract void Triggered(Animator animator, string name);
    /// <summary>Advances the playing clips by scaled seconds (they stand still at a time scale of 0).</summary>
    public abstract void Advance(Animator animator, float dt);
    /// <summary>The animator was switched on or off (or its object was); clips that should not hold their pose react here.</summary>
    public virtual void LiveChanged(Animator animator, bool live) { }

    /// <summary>A fresh instance for a copied object.</summary>
    public abstract AnimatorClips CopyFor(Animator animator);
}

/*
 * Builds a one-scene headless host for interface tests and supplies shorthand for the objects they
 * place. The constructor runs the test's build callback and steps one frame, so a test starts with
 * a running scene; Get then finds components by object name. The static helpers build on one
 * another: Image, Button and Field each start from Element, which needs a parent such as the one
 * Canvas makes.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Tests.UI;

/// <summary>A headless host running one scene that a test builds, with helpers for interface objects.</summary>
sealed class UiStage : IDisposable
{
    public UiStage(Action<Scene> build, ScreenSize? screen = null)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("t", scene => build(scene)), screen: screen);
        Host.Start("t");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Throws when no active object has the name, so fetch a component before its object is
    /// switched off.
    /// </summary>
    public T Get<T>(string name) where T : class =>
        (Host.Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"no active '{name}'")).Require<T>();

    public void Dispose() => Host.Dispose();

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<UiRect>().Fill();
        return o;
    }

    /// <summary>An element whose rectangle is (x, y, w, h) from its parent's bottom-left corner, in reference pixels.</summary>
    public static SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        // Anchor and pivot are both the bottom-left corner, so x and y are plain offsets from the
        // parent's corner.
        o.AddComponent<UiRect>().At(0, 0, w, h, x, y);
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, float x, float y, float w, float h) =>
        Element(parent, name, x, y, w, h).AddComponent<UiImage>();

    /// <summary>
    /// Returns the component; its scene object is reached through Owner.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, float x, float y, float w = 200, float h = 80)
    {
        var o = Element(parent, name, x, y, w, h);
        o.AddComponent<UiImage>();
        return o.AddComponent<UiButton>();
    }

    public static UiInputField Field(SceneObject parent, string name, float x, float y, int limit = 0)
    {
        var o = Element(parent, name, x, y, 300, 60);
        o.AddComponent<UiImage>();
        var f = o.AddComponent<UiInputField>();
        f.CharacterLimit = limit;
        return f;
    }

    public static Vector2 CentreOf(float x, float y, float w, float h) => new(x + w / 2, y + h / 2);
}

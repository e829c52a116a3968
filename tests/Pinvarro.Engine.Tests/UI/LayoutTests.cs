/*
 * Checks the step from anchors, pivot, size and position in reference pixels to a rectangle on the
 * screen. Layouts holds the builders by name; the theory runs one on a canvas at a given window
 * size and compares the ScreenRect of the object called "Element", so a new layout must use that
 * name. Coordinates start at the bottom left and grow upwards. The last test resizes a live window
 * instead, to see that drawing and hit testing move together.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Each builds "Element" under the canvas.
    static readonly Dictionary<string, Action<SceneObject>> Layouts = new()
    {
        ["centre"] = c => c.CreateChild("Element").AddComponent<UiRect>().At(0.5f, 0.5f, 200, 100),
        ["top-right corner"] = c => c.CreateChild("Element").AddComponent<UiRect>().At(1, 1, 100, 50, -10, -20),
        ["fill less 10"] = c => c.CreateChild("Element").AddComponent<UiRect>().Fill(10),
        ["left column"] = c =>
        {
            var r = c.CreateChild("Element").AddComponent<UiRect>();
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 0.5f);
            // Between anchors set apart, the size is added to the span: 720 - 40 = 680 high. The
            // pivot at half height shares the 40 out, 20 at each end. Across, the anchors
            // coincide, so 240 is the width itself.
            r.Size = new Vector2(240, -40);
            r.Position = new Vector2(30, 0);
        },
        ["top-right of a parent"] = c =>
        {
            var parent = UiStage.Element(c, "Parent", 50, 50, 400, 200);
            var r = parent.CreateChild("Element").AddComponent<UiRect>();
            // The element's top-right corner sits on the parent's, at (450, 250), so it starts at
            // (450 - 100, 250 - 40) = (350, 210).
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.Size = new Vector2(100, 40);
        },
        // The canvas keeps 80 reference pixels at the bottom for something drawn on another canvas.
        ["centre above a kept strip"] = c =>
        {
            // Anchors then span only what is above the strip: the centre is at 80 + 640 / 2 = 400,
            // and the bottom edge 50 lower, at 350.
            c.Require<Canvas>().KeptBottom = 80;
            c.CreateChild("Element").AddComponent<UiRect>().At(0.5f, 0.5f, 200, 100);
        },
        ["bottom edge above a kept strip"] = c =>
        {
            c.Require<Canvas>().KeptBottom = 80;
            c.CreateChild("Element").AddComponent<UiRect>().At(0.5f, 0, 200, 100);
        },
        ["backdrop over a kept strip"] = c =>
        {
            c.Require<Canvas>().KeptBottom = 80;
            // A backdrop ignores the strip and fills the whole window.
            c.CreateChild("Element").AddComponent<UiRect>().Fill().Backdrop = true;
        },
        ["bottom edge inside a backdrop"] = c =>
        {
            c.Require<Canvas>().KeptBottom = 80;
            var shade = c.CreateChild("Shade");
            shade.AddComponent<UiRect>().Fill().Backdrop = true;
            // The backdrop's freedom does not pass to its children: this one still rests on the
            // strip, at y = 80, though its parent reaches down to 0.
            shade.CreateChild("Element").AddComponent<UiRect>().At(0.5f, 0, 200, 100);
        },
    };

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 800 × 600 that is 0.625, from
    /// the width, so 200 × 100 becomes 125 × 62.5 and the left edge (800 - 125) / 2 = 337.5. At
    /// 1280 × 500 the height decides, with 0.694.
    /// </summary>
    [Theory]
    [InlineData("centre", 1280, 720, 540, 310, 200, 100)]
    [InlineData("centre", 1920, 1080, 810, 465, 300, 150)]
    [InlineData("centre", 800, 600, 337.5, 268.75, 125, 62.5)]
    [InlineData("centre", 1280, 500, 570.56, 215.28, 138.89, 69.44)]
    [InlineData("top-right corner", 1280, 720, 1170, 650, 100, 50)]
    [InlineData("top-right corner", 1920, 1080, 1755, 975, 150, 75)]
    [InlineData("top-right corner", 800, 600, 731.25, 556.25, 62.5, 31.25)]
    [InlineData("top-right corner", 1280, 500, 1203.61, 451.39, 69.44, 34.72)]
    [InlineData("fill less 10", 1280, 720, 10, 10, 1260, 700)]
    [InlineData("fill less 10", 1920, 1080, 15, 15, 1890, 1050)]
    [InlineData("fill less 10", 800, 600, 6.25, 6.25, 787.5, 587.5)]
    [InlineData("left column", 1280, 720, 30, 20, 240, 680)]
    [InlineData("left column", 1920, 1080, 45, 30, 360, 1020)]
    [InlineData("left column", 800, 600, 18.75, 12.5, 150, 575)]
    [InlineData("top-right of a parent", 1280, 720, 350, 210, 100, 40)]
    [InlineData("top-right of a parent", 1920, 1080, 525, 315, 150, 60)]
    [InlineData("top-right of a parent", 800, 600, 218.75, 131.25, 62.5, 25)]
    [InlineData("centre above a kept strip", 1280, 720, 540, 350, 200, 100)]
    [InlineData("centre above a kept strip", 1920, 1080, 810, 525, 300, 150)]
    [InlineData("bottom edge above a kept strip", 1280, 720, 540, 80, 200, 100)]
    [InlineData("bottom edge above a kept strip", 960, 540, 405, 60, 150, 75)]
    [InlineData("backdrop over a kept strip", 1280, 720, 0, 0, 1280, 720)]
    [InlineData("backdrop over a kept strip", 960, 540, 0, 0, 960, 540)]
    [InlineData("bottom edge inside a backdrop", 1280, 720, 540, 80, 200, 100)]
    [InlineData("bottom edge inside a backdrop", 1920, 1080, 810, 120, 300, 150)]
    public void An_anchored_element_lands_where_its_anchors_pivot_and_scaled_size_put_it(
        string layout, int width, int height, float x, float y, float w, float h)
    {
        using var stage = new UiStage(scene => Layouts[layout](UiStage.Canvas(scene)), new ScreenSize(width, height));

        var rect = stage.Get<UiRect>("Element").ScreenRect;

        // The expected numbers are rounded to two places, such as 570.56 for 570.555…, so an exact
        // comparison would fail.
        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(w, rect.Width, 0.01f);
        Assert.Equal(h, rect.Height, 0.01f);
    }

    [Fact]
    public void A_resized_window_moves_elements_and_the_hit_test_follows()
    {
        using var stage = new UiStage(scene => UiStage.Canvas(scene).CreateChild("Element").AddComponent<UiRect>()
            .At(1, 1, 100, 50, -10, -20).Owner.AddComponent<UiImage>());

        stage.Host.Runtime.Screen = new ScreenSize(1920, 1080);
        // The new size is laid out in this frame; the checks below read its result.
        stage.Host.Step();

        Assert.Equal("Canvas/Element", stage.Host.TopElementAt("Element"));
        // The element's centre at 1280 × 720. At the new size it starts at (1755, 975), so a hit
        // here would mean that the old rectangle is still in use.
        Assert.Null(stage.Host.Runtime.Ui.HitTest(new Vector2(1220, 675)));
        Assert.Equal(1755, stage.Host.Runtime.Ui.ElementsInDrawOrder()[^1].ScreenRect.X, 0.01f);
    }
}

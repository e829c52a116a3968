/*
 * Checks that what the pointer hits is what is drawn on top. The first test clicks points on a
 * small fixed stage and looks at both the element hit and the button that receives the press. The
 * second pins down the order of ElementsInDrawOrder, and that the list is brought up to date by a
 * Step. The third relies on that list: over a grid of points it works out the topmost catching
 * element from the list and compares it with HitTest.
 */
using System.Numerics;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// A field because the handler set up in Stage writes to it. xUnit makes a new instance for
    /// each row, so it starts at 0.
    /// </summary>
    int playClicks;

    UiStage Stage() => new(s =>
    {
        var canvas = Canvas(s);
        Image(canvas, "Panel", 0, 0, 600, 400);
        var play = Button(canvas, "Play", 100, 100);
        play.OnClick.Add(() => playClicks++);
        // Covers the whole button but carries text and no image, so it catches nothing: the hit at
        // (200, 140) is "Play", not "Label".
        Element(play.Owner, "Label", 0, 0, 200, 80).AddComponent<UiText>().Text = "PLAY";
        // Lies at (110, 110) to (130, 130) on screen. The point (120, 120) hits the icon, and the
        // press goes up to its parent button.
        Image(play.Owner, "Icon", 10, 10, 20, 20);
        // Overlaps the right end of "Play", so (275, 140) must fall through it.
        Image(canvas, "Glass", 250, 100, 50, 80).RaycastTarget = false;
        // Covers the whole screen on top of everything; if a disabled image caught the pointer,
        // every row would hit it.
        Image(canvas, "Off", 0, 0, 1280, 720).Enabled = false;
    });

    [Theory]
    [InlineData(200, 140, "Play", true)]
    [InlineData(120, 120, "Icon", true)]
    [InlineData(275, 140, "Play", true)]
    [InlineData(500, 300, "Panel", false)]
    [InlineData(900, 600, null, false)]
    public void The_topmost_catching_element_is_hit_and_a_press_goes_to_its_nearest_button(float x, float y, string? hit, bool clicksPlay)
    {
        using var stage = Stage();
        var point = new Vector2(x, y);

        Assert.Equal(hit, stage.Host.Runtime.Ui.HitTest(point)?.Name);
        stage.Host.ClickAt(point);

        Assert.Equal(hit != null, stage.Host.Runtime.Ui.IsPointerOverUi);
        Assert.Equal(clicksPlay ? 1 : 0, playClicks);
    }

    [Fact]
    public void Elements_draw_by_canvas_order_then_depth_first_and_the_list_follows_each_frame()
    {
        using var stage = new UiStage(s =>
        {
            // Made first but expected last, because its sort order is above the others.
            Image(Canvas(s, "Top", sortOrder: 10), "Dialog", 0, 0, 400, 300);
            var baseCanvas = Canvas(s, "Base");
            Image(baseCanvas, "Backdrop", 0, 0, 1280, 720);
            var panel = Element(baseCanvas, "Panel", 100, 100, 600, 400);
            Element(panel, "Title", 0, 300, 600, 100).AddComponent<UiText>();
            Element(panel, "Hidden", 0, 0, 10, 10).SetActive(false);
            Element(Button(panel, "Play", 50, 50).Owner, "Play Label", 0, 0, 200, 80).AddComponent<UiText>();
            Element(baseCanvas, "Footer", 0, 0, 1280, 40);
            Element(Canvas(s, "Base Later"), "Hud", 0, 0, 100, 100);
            // The lowest order would put it at the front of the list if inactive canvases were
            // listed.
            var off = Canvas(s, "Off", sortOrder: -5);
            Element(off, "Off Child", 0, 0, 100, 100);
            off.SetActive(false);
        });
        var ui = stage.Host.Runtime.Ui;

        var names = ui.ElementsInDrawOrder().Select(e => e.Element.Name);
        Assert.Equal(["Base", "Backdrop", "Panel", "Title", "Play", "Play Label", "Footer", "Base Later", "Hud", "Top", "Dialog"], names);
        var play = ui.ElementsInDrawOrder().Single(e => e.Element.Name == "Play");
        // Positions add up through the parents: the panel's 100 plus the button's 50 gives 150 on
        // both axes.
        Assert.Equal(new ScreenRect(150, 150, 200, 80), play.ScreenRect);

        stage.Host.Runtime.Scenes.Find("Top")!.SetActive(false);
        stage.Get<UiRect>("Panel").Owner.FindChild("Hidden")!.SetActive(true);
        stage.Host.Step();

        // "Hidden" comes in between "Title" and "Play", its place among its siblings, and not at
        // the end as the last one switched on.
        Assert.Equal(["Base", "Backdrop", "Panel", "Title", "Hidden", "Play", "Play Label", "Footer", "Base Later", "Hud"],
            ui.ElementsInDrawOrder().Select(e => e.Element.Name));
    }

    [Fact]
    public void The_hit_test_finds_what_the_draw_list_shows_on_top_through_nesting_scroll_views_backdrops_and_late_canvases()
    {
        using var stage = new UiStage(s =>
        {
            var baseCanvas = Canvas(s, "Base");
            baseCanvas.Require<Canvas>().KeptBottom = 60;
            var panel = Image(baseCanvas, "Panel", 100, 100, 700, 500).Owner;
            var dim = Image(panel, "Dim", 0, 0, 10, 10);
            dim.Owner.Require<UiRect>().Fill();
            dim.Owner.Require<UiRect>().Backdrop = true;
            var view = Image(panel, "View", 50, 50, 300, 200).Owner;
            view.AddComponent<UiScrollView>();
            // Row i starts at -400 + 100i in the view, so before scrolling rows 4 and 5 (at 0 and
            // 100) lie within its height of 200 and the rest are clipped away.
            var content = Element(view, "Content", 0, -400, 300, 600);
            for (int i = 0; i < 6; i++) Button(content, $"Row {i}", 0, i * 100, 300, 90);
            // "Deeper" has a rectangle but neither image nor button, so it is listed and yet must
            // not be hit.
            Button(panel, "Deep", 400, 50).Owner.CreateChild("Deeper").AddComponent<UiRect>().At(1, 1, 60, 60);
            // A canvas inside a canvas lays its elements out at its own scale and keeps its own strip.
            var nested = Element(panel, "Nested", 380, 200, 300, 280);
            var inner = nested.AddComponent<Canvas>();
            inner.ReferenceResolution = new Vector2(640, 360);
            inner.KeptBottom = 30;
            Button(Element(nested, "Nested Box", 10, 10, 200, 200), "Nested Button", 20, 20, 120, 60);
            Image(Canvas(s, "Inner", sortOrder: 3), "Inner Card", 600, 300, 300, 200);
            // A canvas put on an object after it was made, and a template's copy with its own.
            var late = s.CreateObject("Late");
            late.AddComponent<UiRect>().Fill();
            Image(late, "Late Card", 300, 400, 200, 200);
            late.AddComponent<Canvas>().SortOrder = 5;
            var template = s.CreateTemplate("Popup");
            template.AddComponent<UiRect>().Fill();
            template.AddComponent<Canvas>().SortOrder = 1;
            Button(template, "Popup Button", 700, 100);
        });
        var runtime = stage.Host.Runtime;
        runtime.Copy(runtime.Scenes.Current.Templates.Single());
        stage.Get<UiScrollView>("View").ScrollBy(130);
        stage.Host.Step();

        var ui = runtime.Ui;
        int hits = 0;
        // 35 columns by 25 rows, 875 points in all.
        for (float x = 5; x < 1280; x += 37)
            for (float y = 5; y < 720; y += 29)
            {
                var point = new Vector2(x, y);
                // The last match in draw order is the topmost. A button catches even without an
                // enabled image, and a point outside an element's clip does not count. With no
                // match the default entry has a null Element, which stands for no hit.
                var expected = ui.ElementsInDrawOrder().LastOrDefault(e => e.ScreenRect.Contains(point)
                    && (e.Clip is not { } clip || clip.Contains(point))
                    && (e.Element.GetComponent<UiImage>() is { Enabled: true, RaycastTarget: true } || e.Element.GetComponent<UiButton>() != null)).Element;
                Assert.Equal(expected?.Path, ui.HitTest(point)?.Path);
                if (expected != null) hits++;
            }
        // Guards against an empty pass, where both sides find nothing at every point.
        Assert.True(hits > 100, $"only {hits} points fell on the interface");
        // An element missing from the list would be missing from the expected result too, so the
        // comparison could not notice it. These three come from the late canvas, the template's
        // copy and the nested canvas.
        Assert.Contains(ui.ElementsInDrawOrder(), e => e.Element.Name == "Late Card");
        Assert.Contains(ui.ElementsInDrawOrder(), e => e.Element.Name == "Popup Button");
        Assert.Contains(ui.ElementsInDrawOrder(), e => e.Element.Name == "Nested Button");
    }
}

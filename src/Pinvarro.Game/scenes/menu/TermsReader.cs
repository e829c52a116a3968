/*
 * Builds the terms card once, hidden, and hands its panel and web page button to the menu, whose
 * handlers answer the two buttons. Headings and wrapped bodies are stacked down one content object
 * inside a scroll view, which the keys component on the panel also drives.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Menu;
using W = Pinvarro.Game.Scenes.MainMenu.MenuWidgets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>The terms that ship with the game, in a card that scrolls with the wheel or a drag; above every other screen.</summary>
static class TermsReader
{
    /// <summary>
    /// Width is the scroll view's: the card is 60 wider (920) and the text blocks 30 narrower
    /// (830).
    /// </summary>
    const float Width = 860, ViewHeight = 400, TextSize = 19, HeadingSize = 23;
    /// <summary>Characters to a line at the text's size, well inside the view's width.</summary>
    const int Columns = 86;

    public static void Build(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "termsReader", 0.85f);
        var card = W.Card(panel, "Terms reader card", Width + 60, 620);
        W.Title(card, "title", TermsText.Title, 34, -22, Width);
        W.Caption(card, "hint", "Scroll with the mouse wheel, a drag, or ↑ / ↓, PageUp / PageDown, Home / End", 17, 0, -72, Width, TextAlign.Center, 0.5f, 1);

        var view = card.CreateChild("Terms view");
        view.AddComponent<UiRect>().At(0.5f, 1, Width, ViewHeight, 0, -104);
        var scroll = view.AddComponent<UiScrollView>();
        panel.AddComponent<UiScrollByKeys>().View = scroll;
        panel.AddComponent<UiKeepKeys>().Keys = UiScrollByKeys.Keys;
        var content = view.CreateChild("Terms content");
        float y = 0;
        // y starts at 0 and only falls, as offsets below the top are negative. A section with a
        // ten-line body takes 34.5 + 228 + 16 = 278.5.
        foreach (var (heading, body) in TermsText.Sections)
        {
            var h = UiBuild.Text(content, heading, heading, HeadingSize, Palette.Accent, TextAlign.Left);
            h.Bold = true;
            h.Owner.Require<UiRect>().At(0, 1, Width - 30, HeadingSize * 1.5f, 0, y);
            y -= HeadingSize * 1.5f;
            // Wrapped here so that the line count gives the block's height; a change to TextSize
            // needs Columns checked too.
            var lines = TermsText.Wrap(body, Columns);
            float height = lines.Count * TextSize * 1.2f;
            var t = UiBuild.Text(content, heading + " text", string.Join("\n", lines), TextSize, Palette.Ink, TextAlign.Left);
            t.Owner.Require<UiRect>().At(0, 1, Width - 30, height, 0, y);
            y -= height + 16;
        }
        // Sized after the loop, when -y is the full stacked height, the last section's gap of 16
        // included.
        content.AddComponent<UiRect>().At(0.5f, 1, Width, -y, 0, 0);

        menu.termsWebPage = W.Button(card, "Terms web page", "WEB PAGE", Palette.InkSoft, menu.OnTermsWebPage, 200, 60, -300, 30, 22, 0.5f, 0).Owner;
        W.Button(card, "Terms close", "CLOSE", Palette.Accent, menu.OnTermsClose, 220, 60, 0, 30, 24, 0.5f, 0).IsBack = true;
        menu.termsReader = panel;
        panel.SetActive(false);
    }
}

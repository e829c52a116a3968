/*
 * Builds the daily reward calendar: the rules object with its seven prizes, a canvas of its own,
 * the card with its buttons and the message for a prize won. Build makes the parts and hands them
 * to a DailyRewardsInterface on the same object as the rules; the day cells are not made here, but
 * by a function the interface receives as its prefab. With the developer switch on, DeveloperPanel
 * adds the clock buttons to the same interface before Build returns it.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Services;
using W = Pinvarro.Game.Scenes.MainMenu.MenuWidgets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>The daily reward calendar: one object for the whole run, with its own canvas over the menu.</summary>
public static class CalendarBuilder
{
    /// <summary>
    /// In order of day; the length also centres the row of cells. The third value is a sprite name,
    /// and those of the power-ups are the ones MenuScreens.PowerUps uses.
    /// </summary>
    public static readonly Reward[] Days =
    [
        new("coins", 500, "coin"),
        new("big ball", 1, "ball-up"),
        new("no gutter", 1, "guard"),
        new("2x pins", 1, "double"),
        new("second ball", 1, "two-balls"),
        new("ghost ball", 1, "ghost"),
        new("coins", 3000, "coin"),
    ];

    public static DailyRewardsInterface Build(Scene scene)
    {
        var o = scene.CreateObject("DailyRewards");
        var rules = o.AddComponent<DailyRewards>();
        rules.rewards = [.. Days];
        // Shown at the menu's start only when a prize is due; the main panel's button opens it any time.
        rules.keepOpen = false;

        // Sort order 5 puts it over the menu's canvas, which is built at 1.
        var canvas = UiBuild.Canvas(scene, "Daily rewards canvas", sortOrder: 5);
        AdsBuilder.KeepBannerStripFree(canvas);
        canvas.SetParent(o, keepWorldPose: false);
        var shade = W.Screen(canvas, "Calendar shade", 0.8f);
        var card = W.Card(shade, "Calendar", 1060, 470);
        W.Title(card, "title", "DAILY REWARDS", 44, -24, 900);
        W.Caption(card, "line", "Come back every day: a day missed starts the week again", 19, 0, -88, 900, TextAlign.Center, 0.5f, 1);

        var group = card.CreateChild("Days");
        group.AddComponent<UiRect>().At(0.5f, 0.5f, 1000, 190, 0, 10);
        int count = Days.Length;
        int index = 0;
        // Makes one cell per call and counts its own calls, so the place in the row depends on the
        // order of calls and not on the parent. With seven days the first lies at (0 - 3) * 142 =
        // -426 and the last at 426; an eighth call would land right of the row.
        DailyRewardUI Cell(SceneObject parent)
        {
            int i = index++;
            var cell = UiBuild.Image(parent, $"Day cell {i + 1}", new Vector4(0.20f, 0.23f, 0.36f, 1f), 18).Owner;
            cell.Require<UiRect>().At(0.5f, 0.5f, 132, 180, (i - (count - 1) / 2f) * 142, 0);
            var ui = cell.AddComponent<DailyRewardUI>();
            ui.imageRewardBackground = cell.Require<UiImage>();
            // Read back from the image, so the colour kept for an unclaimed day is the one the
            // cell was built with.
            ui.colorUnclaimed = ui.imageRewardBackground.Color;
            ui.colorClaim = new Vector4(0.98f, 0.70f, 0.16f, 1f);
            ui.textDay = UiBuild.Text(cell, "Day", "", 20, Palette.Ink);
            ui.textDay.Bold = true;
            ui.textDay.Owner.Require<UiRect>().At(0.5f, 1, 120, 28, 0, -10);
            ui.imageReward = W.Icon(cell, "Picture", "coin", Palette.Ink, 64, 0, 6);
            ui.textReward = UiBuild.Text(cell, "Prize", "", 18, Palette.Ink);
            ui.textReward.Owner.Require<UiRect>().At(0.5f, 0, 126, 26, 0, 12);
            ui.showRewardName = true;
            // A dark veil with a star over the whole cell, hidden until the prize has been taken.
            var tick = UiBuild.Image(cell, "Claimed", new Vector4(0.05f, 0.06f, 0.12f, 0.7f), 18).Owner;
            tick.Require<UiRect>().Fill();
            W.Icon(tick, "Tick", "star", Palette.Accent, 54, 0, 0);
            tick.SetActive(false);
            ui.claimedMark = tick;
            return ui;
        }

        var screen = o.AddComponent<DailyRewardsInterface>();
        screen.canvas = canvas;
        screen.dailyRewardPrefab = Cell;
        screen.dailyRewardsGroup = group;
        screen.textTimeDue = W.Caption(card, "Time due", "", 22, 0, 108, 900, TextAlign.Center, 0.5f, 0);
        screen.textTimeDue.Color = Palette.Ink;
        screen.buttonClaim = W.Button(card, "Claim", "CLAIM", Palette.Accent, () => { }, 220, 64, 0, 30, 30, 0.5f, 0);
        screen.buttonClaim.FocusFirst = true;
        // Shares its place and size with CLAIM, so the two overlap completely and one has to be
        // hidden while the other shows.
        screen.buttonClose = W.Button(card, "Calendar close", "CLOSE", Palette.InkSoft, () => { }, 220, 64, 0, 30, 26, 0.5f, 0);
        screen.buttonCloseWindow = W.IconButton(card, "Calendar x", "back", () => { }, 52, -20, -20);
        screen.buttonCloseWindow.IsBack = true;

        if (State.RunState.Of(scene.Runtime).Developer) DeveloperPanel(shade, screen);

        var message = W.Screen(canvas, "panelReward", 0.6f);
        var note = W.Card(message, "Reward card", 520, 320);
        screen.imageReward = W.Icon(note, "Reward picture", "coin", Palette.Accent, 110, 0, -40, 0.5f, 1);
        screen.textReward = UiBuild.Text(note, "Reward text", "", 34, Palette.Ink);
        screen.textReward.Bold = true;
        screen.textReward.Owner.Require<UiRect>().At(0.5f, 0.5f, 480, 50, 0, -50);
        screen.buttonCloseReward = W.Button(note, "Reward ok", "GREAT!", Palette.Accent, () => { }, 200, 62, 0, 28, 28, 0.5f, 0);
        message.SetActive(false);
        screen.panelReward = message;
        return screen;
    }

    /// <summary>The developer's clock buttons, in a strip above the card (the developer switch only).</summary>
    static void DeveloperPanel(SceneObject shade, DailyRewardsInterface screen)
    {
        var strip = W.Card(shade, "Calendar developer", 680, 52, 0, -16, 0.5f, 1);
        W.Caption(strip, "Developer label", "DEVELOPER", 15, 24, 0, 110, TextAlign.Left, 0, 0.5f);
        // Offsets from the strip's left edge: 138, 270, 402 and 534, so the last button ends at
        // 654 of 680.
        UiButton Button(string name, string label, int i) =>
            W.Button(strip, name, label, Palette.InkSoft, () => { }, 120, 38, 138 + i * 132, 0, 17, 0, 0.5f);
        screen.buttonAdvanceDay = Button("Advance day", "+1 DAY", 0);
        screen.buttonAdvanceHour = Button("Advance hour", "+1 HOUR", 1);
        screen.buttonReset = Button("Reset calendar", "RESET", 2);
        screen.buttonReloadScene = Button("Reload scene", "RELOAD", 3);
        screen.panelDebug = strip;
        screen.isDebug = true;
    }
}

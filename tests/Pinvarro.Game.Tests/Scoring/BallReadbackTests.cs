/*
 * Plays whole stages with real throws and checks that the JSON report and the on-screen ball cards
 * tell the same story. Enter builds a host on an in-memory store, puts a CardWatch into the
 * gameplay scene as it loads and starts a demo stage that reports to a StringWriter. The test then
 * runs frames until the result is shown, and only after that parses the report with Balls and
 * compares it, ball by ball and in order, with what the watch collected.
 */
using System.Globalization;
using System.Text.Json;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Scoring;

/// <summary>Every ball read back, in the stage's JSON line and on its card, from real throws.</summary>
public class BallReadbackTests
{
    /// <summary>What a lane's card said, once for each ball it showed.</summary>
    sealed class CardWatch : Behaviour
    {
        public readonly List<(int Lane, string Leave, string Speed, string Entry)> Seen = new();
        /// <summary>
        /// The text last seen on each lane's card, at lane number minus one; empty while that card
        /// is hidden.
        /// </summary>
        readonly string[] last = ["", ""];

        protected override void OnLateFrame()
        {
            foreach (var card in Runtime.Scenes.ActiveObjects().Select(o => o.GetComponent<BallCard>()).OfType<BallCard>())
            {
                int i = card.Lane.Number - 1;
                string now = card.Card.ActiveSelf ? card.LeaveLine.Text + "|" + card.SpeedLine.Text + "|" + card.EntryLine.Text : "";
                // Records a card only when its text changes, so one shown for many frames counts
                // once. Hiding the card clears the slot, so two balls with identical text give two
                // entries if the card was hidden between them.
                if (now != "" && now != last[i]) Seen.Add((i + 1, card.LeaveLine.Text, card.SpeedLine.Text, card.EntryLine.Text));
                last[i] = now;
            }
        }
    }

    static HeadlessHost Enter(string mode, string throws, StringWriter json, out CardWatch watch)
    {
        // Both flags are stored before the host exists, so the game starts with the tutorial and
        // the consent question already marked as done.
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        store.SetInt(StoredKeys.Gdpr, 1);
        var host = new HeadlessHost(PinvarroGame.Register, store, seed: 2);
        // A local is needed because a lambda cannot capture an out parameter. The handler is
        // attached before Start, so the watch is in place when the gameplay scene first loads.
        var seen = new CardWatch();
        host.Runtime.Scenes.Loaded += scene =>
        {
            if (scene.Name == SceneNames.Gameplay) scene.CreateObject("Card watch").AddComponent(seen);
        };
        watch = seen;
        host.Start(StageEntry.Demo(host.Runtime, mode, 1, throws.Split(','), host.Input, json, seed: 2));
        return host;
    }

    static List<JsonElement> Balls(StringWriter json)
    {
        // A finished stage writes exactly one line, so this is called only once the result is
        // shown; an empty or second report fails here.
        var line = Assert.Single(json.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return JsonDocument.Parse(line).RootElement.GetProperty("balls").EnumerateArray().ToList();
    }

    /// <summary>
    /// A JSON null becomes null, as for a gutter ball's entry; a key that is absent throws instead.
    /// </summary>
    static double? Number(JsonElement ball, string key) => ball.GetProperty(key).ValueKind == JsonValueKind.Null ? null : ball.GetProperty(key).GetDouble();

    /// <summary>
    /// Writes numbers as the card does, with a point in any culture and a true minus sign in place
    /// of the hyphen: -0.5 becomes −0.5.
    /// </summary>
    static string Tenth(double v) => v.ToString("0.0", CultureInfo.InvariantCulture).Replace('-', '−');

    [Fact]
    public void AGutterBallAndStraightBallsFromTheMiddleAreReadBackInTheJsonAndOnTheCard()
    {
        var json = new StringWriter();
        using var host = Enter(StageEntry.Level, "hand,0", json, out var watch);

        // The first ball is the hand's: thrown from the middle and steered left into the gutter.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Swipe>()?.isClick ?? false, 30), "no ball became ready");
        StageHost.Swipe(host, 300);
        Assert.True(G.Istime, "the swipe did not throw");
        host.Input.HoldKey(Key.Left, true);
        Assert.True(host.RunUntil(() => G.isgutter, 6), "the ball steered left never reached the gutter");
        // Let go as soon as the gutter is reached, so the held key does not steer the balls that
        // follow.
        host.Input.HoldKey(Key.Left, false);
        Assert.True(host.RunUntil(() => StageRunner.ResultShown(host.Runtime), 300), "the stage never ended");
        host.Step();

        var balls = Balls(json);
        var gutter = balls[0];
        Assert.Equal("gutter", gutter.GetProperty("leave").GetString());
        Assert.Null(Number(gutter, "entry_board"));
        Assert.Null(Number(gutter, "entry_angle"));
        Assert.Equal(0, gutter.GetProperty("pins").GetInt32());

        foreach (var ball in balls)
        {
            double kmh = Number(ball, "speed")!.Value, mph = Number(ball, "speed_mph")!.Value;
            // A real ball's pace (7-8 m/s is a good throw), the same in both units.
            Assert.InRange(kmh, 15, 40);
            // Each figure is rounded to a tenth on its own, so they may disagree slightly: 27.0
            // km/h is 16.78 mph but is reported as 16.8.
            Assert.InRange(mph, kmh / 1.609344 - 0.1, kmh / 1.609344 + 0.1);
        }
        // The rest are straight from the middle: they come in on the middle board, square to the pins.
        foreach (var ball in balls.Skip(1))
        {
            Assert.InRange(Number(ball, "entry_board")!.Value, 19, 21);
            Assert.InRange(Number(ball, "entry_angle")!.Value, -0.5, 0.5);
            // A ball at the pins its frame's first left names only them: strikes and splits are a new rack's.
            string leave = ball.GetProperty("leave").GetString()!;
            if (ball.GetProperty("ball").GetInt32() > 1) Assert.False(leave is "strike" || leave.EndsWith("split"), leave);
        }

        // Each ball's card said what its entry says.
        Assert.Equal(balls.Count, watch.Seen.Count);
        // The counts are equal by now, so the same index means the same ball in both lists. The
        // card shows the leave in capitals, and a dash for board and angle when the report holds
        // null.
        for (int i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            double? board = Number(b, "entry_board"), angle = Number(b, "entry_angle");
            var expected = (1, b.GetProperty("leave").GetString()!.ToUpperInvariant(),
                $"{Tenth(Number(b, "speed")!.Value)} km/h · {Tenth(Number(b, "speed_mph")!.Value)} mph",
                board is { } x && angle is { } a ? $"BOARD {Tenth(x)}   ANGLE {Tenth(a)}°" : "BOARD —   ANGLE —");
            Assert.Equal(expected, watch.Seen[i]);
        }
    }

    [Fact]
    public void InAMatchEachLanesBallIsShownOnItsOwnLanesCard()
    {
        var json = new StringWriter();
        using var host = Enter(StageEntry.TwoPlayer, "k7,k3", json, out var watch);
        Assert.True(host.RunUntil(() => StageRunner.ResultShown(host.Runtime), 600), "the match never ended");
        host.Step();

        var balls = Balls(json);
        // Compares lane and leave as pairs in throwing order, so a ball shown on the other lane's
        // card fails even if its text is right.
        Assert.Equal(balls.Select(b => (b.GetProperty("lane").GetInt32(), b.GetProperty("leave").GetString()!.ToUpperInvariant())),
            watch.Seen.Select(s => (s.Lane, s.Leave)));
        // Without these two checks a match that only ever used one lane could pass.
        Assert.Contains(watch.Seen, s => s.Lane == 2);
        Assert.Contains(watch.Seen, s => s.Lane == 1);
    }
}

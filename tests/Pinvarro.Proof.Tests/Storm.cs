/*
 * Drives a headless game with seeded random input and checks its rules after each frame. Act draws
 * one action, the action feeds the scripted input, and frames run through Storm's private Step,
 * which books the time to a scene and calls Invariants.Check. Check compares a snapshot of the
 * store with the one from the frame before, so frames must not bypass Step. Both classes watch the
 * same host and store, and a failed check is rethrown with the latest actions attached.
 */
using System.Numerics;
using System.Text;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// A seeded stream of everything a hand can do to the game: presses of any visible button, drags
/// and swipes anywhere, tilt, pause and resume (Esc, and the application sent to the background),
/// keys, and text typed or pasted into whatever field is there. The game advances one frame at a
/// time and <see cref="Invariants"/> are checked after every frame.
/// </summary>
public sealed class Storm(HeadlessHost host, IKeyValueStore store, int seed)
{
    /// <summary>
    /// Every choice comes from this one source, so adding, removing or reordering a draw changes
    /// all that follows for the same seed.
    /// </summary>
    readonly Random rng = new(seed);
    readonly ScriptedInput input = host.Input;
    public readonly Invariants Invariants = new(host, store);
    public readonly Dictionary<string, int> Events = new();
    /// <summary>
    /// Unscaled seconds per scene name; StormTests runs until its target scene has collected enough
    /// of them.
    /// </summary>
    public readonly Dictionary<string, double> SecondsIn = new();

    /// <summary>
    /// The last 12 log lines, oldest first, for the message of a failed check.
    /// </summary>
    readonly Queue<string> recent = new();

    /// <summary>
    /// Actions call this once they are done, so a check that fails halfway shows the actions before
    /// it, not the one under way.
    /// </summary>
    void Count(string what)
    {
        Events[what] = Events.GetValueOrDefault(what) + 1;
        recent.Enqueue($"{host.Runtime.Clock.UnscaledTime:0.00} {what}");
        if (recent.Count > 12) recent.Dequeue();
    }

    /// <summary>
    /// Logs without counting, for details wanted in the message before the action ends.
    /// </summary>
    void Did(string what)
    {
        recent.Enqueue($"{host.Runtime.Clock.UnscaledTime:0.00}   {what}");
        if (recent.Count > 12) recent.Dequeue();
    }

    string Scene => host.Runtime.Scenes.Current.Name;

    /// <summary>One frame, with its invariants checked.</summary>
    void Step()
    {
        // Kept from before the step, since the frame may load another scene; its time still goes
        // to the scene it began in.
        var scene = host.Runtime.Scenes.Current;
        double before = host.Runtime.Clock.UnscaledTime;
        host.Step();
        SecondsIn[scene.Name] = SecondsIn.GetValueOrDefault(scene.Name) + host.Runtime.Clock.UnscaledTime - before;
        // A scene loaded at the end of this frame was not drawn in it: its second pass comes first.
        try
        {
            Invariants.Check(drawn: host.Runtime.Scenes.Current == scene);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            // Only assertion failures from the check gain the history; an exception thrown by the
            // game's own step passes through unchanged.
            throw new Xunit.Sdk.XunitException(e.Message + "\nafter: " + string.Join(" | ", recent));
        }
    }

    void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>One random action, then a random pause of a few frames.</summary>
    public void Act()
    {
        // The first branch falls through when no field is visible. Without one, buttons get 34
        // rolls in 100 and typing 12; with one, buttons keep only 30 to 33 and typing gets 30 + 12
        // = 42.
        int roll = rng.Next(100);
        // A field on screen (the players' names) gets typed into far more often than the odds below give.
        if (roll < 30 && Visible<UiInputField>().Any()) TypeIntoAField();
        else if (roll < 34) PressAButton();
        else if (roll < 46) Drag();
        else if (roll < 56) Swipe();
        else if (roll < 64) Tilt();
        else if (roll < 70) PauseAndResume();
        else if (roll < 82) TypeIntoAField();
        else if (roll < 92) Keys();
        else Count("wait");
        // Tilting and waiting run no frame themselves, so this pause of 1 to 39 frames is what
        // moves the clock for them.
        Steps(rng.Next(1, 40));
    }

    /// <summary>
    /// Reaches up to 20 pixels past each edge, so presses outside the screen occur too.
    /// </summary>
    Vector2 Anywhere() => new(rng.Next(-20, host.Runtime.Screen.Width + 20), rng.Next(-20, host.Runtime.Screen.Height + 20));

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the pointer down for one whole
    /// frame.
    /// </summary>
    void Click(Vector2 at)
    {
        input.PressPointer(at);
        Step();
        input.ReleasePointer();
        Step();
    }

    /// <summary>
    /// Visible means active with its centre on the screen; being covered or disabled does not
    /// exclude it. The search is lazy, so callers that go on to step the game take a list first.
    /// </summary>
    IEnumerable<T> Visible<T>() where T : Component
    {
        var screen = new ScreenRect(0, 0, host.Runtime.Screen.Width, host.Runtime.Screen.Height);
        foreach (var o in host.Runtime.Scenes.ActiveObjects())
            if (o.GetComponent<T>() is { } c && o.GetComponent<UiRect>() is { } r && screen.Contains(r.ScreenRect.Center))
                yield return c;
    }

    void PressAButton()
    {
        var buttons = Visible<UiButton>().Cast<Component>().Concat(Visible<UiToggle>()).ToList();
        if (buttons.Count == 0 || rng.Next(10) == 0)
        {
            Click(Anywhere());
            Count("click anywhere");
            return;
        }
        var b = buttons[rng.Next(buttons.Count)];
        // Logged before the click, so a check that fails during it names the button.
        Did(b.Owner.Path);
        Click(b.Owner.Require<UiRect>().ScreenRect.Center);
        Count("button");
    }

    void Drag()
    {
        var at = Anywhere();
        input.PressPointer(at);
        Step();
        int moves = rng.Next(2, 30);
        for (int i = 0; i < moves; i++)
        {
            at += new Vector2(rng.Next(-90, 91), rng.Next(-90, 91));
            input.MovePointer(at);
            Step();
        }
        input.ReleasePointer();
        Step();
        Count("drag");
    }

    void Swipe()
    {
        var at = new Vector2(rng.Next(0, host.Runtime.Screen.Width), rng.Next(0, host.Runtime.Screen.Height / 2));
        input.PressPointer(at);
        Step();
        // Gives one to four moves. The bound is drawn anew at each pass, so all four happen only
        // 3/4 * 1/2 * 1/4 = 3 times in 32.
        for (int i = 0; i < rng.Next(1, 5); i++)
        {
            at += new Vector2(rng.Next(-60, 61), rng.Next(20, 260) * (rng.Next(6) == 0 ? -1 : 1));
            input.MovePointer(at);
            Step();
        }
        input.ReleasePointer();
        Step();
        Count("swipe");
    }

    void Tilt()
    {
        input.Tilt = rng.Next(5) == 0 ? 0 : (float)(rng.NextDouble() * 2 - 1);
        Count("tilt");
    }

    void PauseAndResume()
    {
        if (rng.Next(2) == 0)
        {
            input.PressKey(Key.Escape);
            Step();
            Steps(rng.Next(1, 90));
            input.PressKey(Key.Escape);
        }
        else
        {
            host.Runtime.SetApplicationPaused(true);
            Steps(rng.Next(1, 90));
            // No step follows the resume here; the pause at the end of Act runs the first frame
            // after it.
            host.Runtime.SetApplicationPaused(false);
        }
        Count("pause and resume");
    }

    static readonly Key[] AnyKey = Enum.GetValues<Key>();

    void Keys()
    {
        for (int i = rng.Next(1, 6); i > 0; i--)
        {
            var key = AnyKey[rng.Next(AnyKey.Length)];
            // One key in three is set held or not held by a coin toss, and nothing here undoes it
            // when the action ends.
            if (rng.Next(3) == 0) input.HoldKey(key, rng.Next(2) == 0);
            else input.PressKey(key);
            Step();
        }
        Count("keys");
    }

    void TypeIntoAField()
    {
        var fields = Visible<UiInputField>().ToList();
        if (fields.Count == 0)
        {
            // Typing with nothing focused goes somewhere too.
            input.Type(RandomText());
            Step();
            Count("typing, no field");
            return;
        }
        var field = fields[rng.Next(fields.Count)];
        // The click comes first to give the field the focus, and the text gets its own frame
        // before any Enter.
        Click(field.Owner.Require<UiRect>().ScreenRect.Center);
        var text = RandomText();
        if (rng.Next(3) == 0) input.Paste(text);
        else input.Type(text);
        Step();
        if (rng.Next(2) == 0) input.PressKey(Key.Enter);
        Step();
        Count("typing");
    }

    /// <summary>
    /// Awkward text: control and direction characters, emoji of several chars, right-to-left
    /// scripts, a piece of SQL, and surrogates without their partner, which are not valid UTF-16.
    /// </summary>
    static readonly string[] Pieces =
    [
        "\0", "\u0001", "\b", "\t", "\n", "\r\n", "\u001B", "\u007F", "\u200B", "\u202E", "\u200F", "\uFEFF", "\uFFFD",
        "🎳", "👨‍👩‍👧‍👦", "🇮🇱", "🏳️‍🌈", "e\u0301", "\uD800", "\uDFFF",
        "שלום", "مرحبا بالعالم", "123 אבג 456", "Zoë", "Ωμέγα", "Ёлка", "ボウリング", "   ", "'); DROP TABLE kv; --",
    ];

    string RandomText()
    {
        var sb = new StringBuilder();
        if (rng.Next(8) == 0)
        {
            // A long paste: ten thousand characters of everything.
            while (sb.Length < 10_000) sb.Append(rng.Next(4) == 0 ? Pieces[rng.Next(Pieces.Length)] : ((char)rng.Next(32, 0x3000)).ToString());
            // The last piece may overrun the length, so the text is cut to exactly 10,000 chars,
            // even in the middle of a piece.
            return sb.ToString(0, 10_000);
        }
        for (int i = rng.Next(1, 12); i > 0; i--) sb.Append(rng.Next(2) == 0 ? Pieces[rng.Next(Pieces.Length)] : ((char)rng.Next(0, 0x2000)).ToString());
        return sb.ToString();
    }
}

/// <summary>
/// What must hold at every frame whatever the input: coins and stocks never below 0 (store and
/// registry), "Levels" never lower than it was, nothing bought without its price coming off the
/// coins in the same frame, and exactly one camera live in play.
/// </summary>
public sealed class Invariants(HeadlessHost host, IKeyValueStore store)
{
    static readonly string[] Stocks = [StoredKeys.BallSizeUp, StoredKeys.NoGutter, StoredKeys.TwoPins, StoredKeys.TwoBalls, StoredKeys.GhostBall];
    /// <summary>
    /// Matched to Stocks by index, so both arrays must keep the same order: TwoPins, at index 2,
    /// costs 42000.
    /// </summary>
    static readonly int[] StockPrices = [24000, 30000, 42000, 48000, 54000];

    /// <summary>
    /// Null until the first check, which therefore only sets the baseline for the comparisons.
    /// </summary>
    Snapshot? last;
    public int Frames { get; private set; }
    /// <summary>
    /// Counts frames with a purchase, not items: two things bought in one frame add one.
    /// </summary>
    public int Purchases { get; private set; }

    sealed record Snapshot(int Coins, int[] Stocks, int[] Balls, int RemoveAds, int Levels, string LastClaim);

    Snapshot Take() => new(
        store.GetInt(StoredKeys.Coins),
        Stocks.Select(store.GetInt).ToArray(),
        Enumerable.Range(0, StoredKeys.BallCount).Select(i => store.GetInt(StoredKeys.BallsSelected(i))).ToArray(),
        store.GetInt(StoredKeys.RemoveAds),
        store.GetInt(StoredKeys.Levels),
        store.GetString(StoredKeys.LastRewardTime));

    public void Check(bool drawn = true)
    {
        Frames++;
        var now = Take();
        string at = $"at {host.Runtime.Clock.UnscaledTime:0.00} s in \"{host.Runtime.Scenes.Current.Name}\"";
        Assert.True(now.Coins >= 0, $"coins {now.Coins} {at}");
        Assert.True(now.Stocks.All(s => s >= 0), $"stocks {string.Join(",", now.Stocks)} {at}");
        // The registry holds its own values beside the store's, so both are checked.
        Assert.True(G.coins >= 0 && new[] { G.ballsize_Double, G.NoGutter, G.two_pins, G.two_balls, G.Ghoost_Ball }.All(s => s >= 0),
            $"the registry holds coins {G.coins}, stocks {G.ballsize_Double},{G.NoGutter},{G.two_pins},{G.two_balls},{G.Ghoost_Ball} {at}");
        if (last != null)
        {
            Assert.True(now.Levels >= last.Levels, $"\"Levels\" fell from {last.Levels} to {now.Levels} {at}");
            // The calendar's claim gives stocks for nothing; anything else that grows was bought.
            if (now.LastClaim == last.LastClaim)
            {
                // Sums what was gained since the last frame. NoGutter and TwoPins together make
                // 30000 + 42000 = 72000, so 90000 coins must become 18000. A stock is priced once
                // however much it grew.
                int price = 0;
                for (int i = 0; i < Stocks.Length; i++)
                    if (now.Stocks[i] > last.Stocks[i]) price += StockPrices[i];
                // Starts at 1, so ball 0 is never priced.
                for (int i = 1; i < now.Balls.Length; i++)
                    if (now.Balls[i] == 1 && last.Balls[i] != 1) price += Scenes.MainMenu.MenuSceneBuilder.BallPrices[i];
                if (now.RemoveAds == 1 && last.RemoveAds != 1) price += Menu.MenuScript.AdRemovalPrice;
                // Reaching 50 counts as bought only in the menu; in another scene it passes as
                // progress.
                if (now.Levels == 50 && last.Levels != 50 && host.Runtime.Scenes.Current.Name == SceneNames.Menu) price += Menu.MenuScript.AllLevelsPrice;
                if (price > 0)
                {
                    Purchases++;
                    // The drop must match exactly, so coins earned in the same frame as a purchase
                    // would fail this too.
                    Assert.True(last.Coins - now.Coins == price, $"bought for {price} while the coins went from {last.Coins} to {now.Coins} {at}");
                }
            }
        }
        // Replaced on every check, even after a calendar claim, so each comparison spans a single
        // frame.
        last = now;

        if (drawn && host.Runtime.Scenes.Current.Name == SceneNames.Gameplay)
        {
            // Counts over all active objects, so no live camera fails just as two do.
            int live = host.Runtime.Scenes.ActiveObjects().Sum(o => o.GetComponents<Camera>().Count(c => c.IsLive));
            Assert.True(live == 1, $"{live} cameras live in play {at} (OneVsOne {G.OneVsOne}, Istime {G.Istime}/{G.IstimeOneVsOne}, frame {G.BallFrames}/{G.BallFramesOneVsOne}, ball {G.ChancePerFrame}/{G.ChancePerFrameOneVsOne}, balls at {string.Join(" ", host.Runtime.Scenes.FindAllWithTag("Ball").Select(b => b.Position))}): {string.Join(", ", host.Runtime.Scenes.ActiveObjects().SelectMany(o => o.GetComponents<Camera>()).Where(c => c.IsLive).Select(c => c.Owner.Path))}");
        }
    }
}

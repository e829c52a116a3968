/*
 * Drives the practice lane two ways and checks that it leaves no trace in a game's progress. One
 * test builds the lane directly over a store that notes its writes, throws five balls, compares
 * the card with the recorded pin counts and leaves with Escape. The other enters from the menu,
 * leaves by the lane's own button, then starts a level to prove that the practice flag and panel
 * are gone. Both read static game state as well as the scene's controller, so a controller fetched
 * before a scene change must be fetched again after it.
 */
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The practice lane: a full rack every ball, its pins on the card, nothing scored, paid or kept.</summary>
public class PracticeTests
{
    /// <summary>A store that counts every write made to it.</summary>
    sealed class Watched(IKeyValueStore inner) : IKeyValueStore, IRecordLogs
    {
        /// <summary>
        /// Keys in the order written, repeats included. Flush adds nothing, and a log is noted when
        /// it is opened, not for each record.
        /// </summary>
        public readonly List<string> Writes = new();
        public int GetInt(string key) => inner.GetInt(key);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public string GetString(string key) => inner.GetString(key);
        public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Writes.Add(key); inner.DeleteKey(key); }
        public void Flush() => inner.Flush();
        public IRecordLog Log(string name, IReadOnlyList<RecordColumn> columns, int keep)
        {
            // The cast needs an inner store that also keeps record logs; any other would throw
            // here.
            Writes.Add("log " + name);
            return ((IRecordLogs)inner).Log(name, columns, keep);
        }
    }

    [Fact]
    public void RealBallsOnThePracticeLaneEachMeetAFullRackShowTheirPinsAndNothingIsKept()
    {
        var store = new Watched(new MemoryKeyValueStore());
        using var stage = StageHost.Practice(seed: 4, store: store);
        // Building the stage may write too. Clearing here limits the later check for an empty list
        // to what play itself writes.
        store.Writes.Clear();
        stage.Host.Step();
        var gpc = stage.Controller;
        Assert.True(gpc.practicePanel.ActiveInHierarchy);
        Assert.False(gpc.PinCountText.Owner.ActiveInHierarchy);

        // The pocket placement comes twice, so a ball that followed a poor one is seen to meet ten
        // standing pins again.
        double[] placements = [0.18, 0, -0.6, 0.18, 0.9];
        for (int i = 0; i < placements.Length; i++)
        {
            stage.ReadyBall();
            Assert.Equal(10, stage.Pins().Count(Swipe.IsStanding));
            stage.Throw(placements[i]);
            // The card grows by one entry a ball: with i = 0 the wait ends at one entry, with i =
            // 4 at five.
            Assert.True(stage.Host.RunUntil(() => gpc.PracticeLast.Count == i + 1, 30), $"ball {i + 1} was never shown");
        }

        Assert.All(gpc.PracticeLast, p => Assert.InRange(p, 0, 10));
        // Into the pocket carries most of the rack; the last ball, far out, takes few or none.
        Assert.True(gpc.PracticeLast[0] >= 7, string.Join(" ", gpc.PracticeLast));
        // A ten is shown as X and anything else as its number, two spaces apart: 8, 10 and 3 would
        // read "8  X  3".
        Assert.Equal(string.Join("  ", gpc.PracticeLast.Select(p => p == 10 ? "X" : p.ToString())), gpc.practicePins.Text);
        // Never a frame, a score or a result; and the next ball meets a full rack again.
        Assert.Equal(0, G.BallFrames);
        Assert.Equal(0, G.pcount);
        Assert.False(gpc.StageClearPanel.ActiveSelf || gpc.levelfailPanel.ActiveSelf);
        Assert.All(Enumerable.Range(0, 4), f => Assert.Equal("", gpc.Rig(LaneFields.One).Cells[f][0].Text));
        stage.ReadyBall();
        Assert.Equal(10, stage.Pins().Count(Swipe.IsStanding));
        Assert.Empty(store.Writes);
        Assert.False(gpc.scoreboardDrop.ActiveInHierarchy);

        stage.Host.Input.PressKey(Key.Escape);
        Assert.True(stage.Host.RunUntil(() => stage.Host.Runtime.Scenes.Current.Name == SceneNames.Menu, 5), "Esc did not go back to the menu");
        Assert.False(PracticeLane.On);
        // Leaving may write the first player's ball choice and nothing else; a list with no writes
        // passes as well.
        Assert.DoesNotContain(store.Writes, k => k != StoredKeys.BallsSelected(0));
    }

    [Fact]
    public void PracticeFromTheMenuOpensTheLaneWithItsCardAndNoStageAfterward()
    {
        using var menu = new MenuHost();
        menu.Press("Practice");
        menu.AwaitStage();
        var gpc = menu.Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
        Assert.True(PracticeLane.On);
        Assert.True(gpc.practicePanel.ActiveInHierarchy);

        Assert.True(menu.Host.PressButton("Practice menu"));
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Scenes.Current.Name == SceneNames.Menu, 5));
        menu.Host.Step();
        // A level chosen after practice is a stage again.
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        Assert.False(PracticeLane.On);
        // The level runs in a newly loaded scene, so the controller found during practice cannot
        // answer for it.
        gpc = menu.Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
        Assert.False(gpc.practicePanel.ActiveInHierarchy);
        Assert.True(gpc.PinCountText.Owner.ActiveInHierarchy);
    }
}

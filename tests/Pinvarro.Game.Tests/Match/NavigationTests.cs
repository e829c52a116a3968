using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>Pause, resume, restart, the menu and the next level, through the screen's own buttons.</summary>
public class NavigationTests
{
    [Fact]
    public void PauseFreezesTheLaneButNotTheInterfaceAndResumeCarriesOn()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        stage.Host.RunFor(0.5);
        Assert.True(stage.Host.PressButton("pause"));
        var gpc = stage.Controller;
        Assert.Equal(0, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(gpc.StagePausePanel.ActiveSelf);
        Assert.False(gpc.otherPanels.ActiveSelf);
        Assert.False(gpc.pause.ActiveSelf);

        var frozen = ball.Position;
        double time = stage.Time;
        stage.Host.RunFor(3);
        Assert.Equal(frozen, ball.Position);
        Assert.Equal(time, stage.Time);

        Assert.True(stage.Host.PressButton("Resume"));
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.False(gpc.StagePausePanel.ActiveSelf);
        Assert.True(gpc.otherPanels.ActiveSelf);
        stage.Host.RunFor(0.3);
        Assert.True(ball.Position.Z > frozen.Z + 1);
    }

    [Fact]
    public void EscPausesAndEscAgainResumes()
    {
        using var stage = StageHost.Level();
        stage.ReadyBall();
        stage.Host.Input.PressKey(Engine.Input.Key.Escape);
        stage.Host.Step();
        Assert.Equal(0, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(stage.Controller.StagePausePanel.ActiveSelf);
        stage.Host.Input.PressKey(Engine.Input.Key.Escape);
        stage.Host.Step();
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.False(stage.Controller.StagePausePanel.ActiveSelf);
    }

    [Fact]
    public void RestartFromThePausePanelReloadsTheStageTwoAndAHalfSecondsLater()
    {
        using var stage = StageHost.Level();
        stage.ReadyBall();
        var first = stage.Controller;
        stage.Host.PressButton("pause");
        Assert.True(stage.Host.PressButton("Restart"));
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(first.LoadingScreen.ActiveSelf);
        stage.Host.RunFor(2.4);
        Assert.Same(first, stage.Controller);
        stage.Host.RunFor(0.2);
        Assert.NotSame(first, stage.Controller);
        Assert.Equal(SceneNames.Gameplay, stage.Host.Runtime.Scenes.Current.Name);
    }

    [Fact]
    public void RestartingATwoPlayerStageWhileLaneOneIsInPlayStartsOnLaneTwoAsFromTheMenu()
    {
        using var stage = StageHost.TwoPlayer();
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k9", "k0"]), Script = stage.Host.Input });
        Assert.True(stage.Host.RunUntil(() => !G.OneVsOne, 60), "lane 1 never came into play");
        stage.Controller.OnRestart();
        stage.Host.RunFor(2.6);
        Assert.True(G.OneVsOne);
        Assert.True(stage.Controller.OnevsOne.ActiveSelf);
        stage.Host.Step();
        Assert.True(stage.Ball!.Position.X < LaneGeometry.Lane1X - 4, "the first ball is not on lane 2");
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("Next", true)]
    public void TheClearPanelLeadsToTheMenuAndTheNextLevelOpensItsSelection(string button, bool nextLevel)
    {
        using var stage = StageHost.Level();
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k10"]), Script = stage.Host.Input });
        Assert.True(stage.Host.RunUntil(() => stage.Host.Runtime.Clock.TimeScale == 0, 120));
        Assert.True(stage.Controller.StageClearPanel.ActiveSelf);
        Ads.CloseAny(stage.Host);
        Assert.True(stage.Host.PressButton(button));
        stage.Host.Step();
        Assert.Equal(SceneNames.Menu, stage.Host.Runtime.Scenes.Current.Name);
        Assert.Equal(nextLevel, G.nextlevel);
    }
}

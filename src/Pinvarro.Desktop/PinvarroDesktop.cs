using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Desktop;

/// <summary>Pinvarro as the desktop host runs it: a player's game, or the stage its options ask for, playing itself.</summary>
public static class PinvarroDesktop
{
    public static DesktopGame Game(HostOptions host, PlayOptions play)
    {
        // A stage named on the command line plays itself, through a scripted pointer and tilt
        // (its "hand" balls excepted: those are the person's at the window).
        var script = play.PlaysItself ? new ScriptedInput() : null;
        return new DesktopGame(PinvarroGame.Title, PinvarroGame.Register, runtime =>
        {
            Pinvarro.Game.State.RunState.Of(runtime).Developer = host.Developer;
            return script == null ? PinvarroGame.FirstScene : play.FirstScene(runtime, script, Console.Out, host.Seed ?? 1);
        })
        {
            Script = script,
        };
    }
}

using System.Collections;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Menu;

/// <summary>The start-up loading scene's sequence: a short pause, two registry flags cleared, then the menu.</summary>
public sealed class loading : Behaviour
{
    public const string MenuScene = "menu";

    /// <summary>The loading animation's controller and door (scene data; the sequence does not touch them).</summary>
    public SceneObject? cam;
    public SceneObject? door;

    protected override void OnStart() => StartSequence(Run());

    IEnumerator Run()
    {
        yield return Wait.Seconds(1);
        GlobalGameHandler.isrewardMenu = false;
        GlobalGameHandler.nextlevel = false;
        yield return Wait.Seconds(2);
        Scenes.Load(MenuScene);
    }
}

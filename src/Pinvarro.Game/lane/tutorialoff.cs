using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Lane;

/// <summary>The tutorial's end line: the first ball across it ends the throw hints for good.</summary>
public sealed class tutorialoff : Behaviour
{
    public GamePlayeController? gpc;

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Ball") return;
        // Practice keeps nothing, the tutorial's end neither.
        if (!PracticeLane.On) Store.SetInt(StoredKeys.Tutorial, 1);
        gpc?.tiltAnim.SetActive(false);
        Owner.SetActive(false);
    }
}

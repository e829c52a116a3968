using System.Globalization;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

/// <summary>
/// The price volume of the ball display: a ball ("1" to "5", tagged "Ball") turned into it shows its
/// price tag and becomes the ball under consideration; turned out of it, its tag goes.
/// </summary>
public sealed class ballprice : Behaviour
{
    /// <summary>One price tag per ball, by ball index; each tag's first child is what shows.</summary>
    public List<Animator> price = new();
    public MenuScript? menu;

    protected override void OnStart()
    {
        G.ball_open = 0;
        foreach (var tag in price) tag.Owner.GetChild(0).SetActive(false);
    }

    protected override void OnTriggerEntered(Collider other) => Show(other, true);

    protected override void OnTriggerLeft(Collider other) => Show(other, false);

    void Show(Collider other, bool on)
    {
        var ball = other.Owner;
        if (ball.Tag != "Ball") return;
        if (!int.TryParse(ball.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return;
        int index = number - 1;
        if (index < 0 || index >= price.Count) return;
        price[index].SetBool("text", on);
        price[index].Owner.GetChild(0).SetActive(on);
        G.ball_open = index;
    }
}

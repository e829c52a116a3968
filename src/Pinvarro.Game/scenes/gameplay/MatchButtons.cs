using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The clear panel's buttons after a two-player match: REMATCH (the same two players again, on
/// RETRY's road) and MENU. NEXT belongs to the levels: after a match it would open a single
/// player's level grid, so a match does not offer it.
/// </summary>
public sealed class MatchButtons : Behaviour
{
    public const string RematchLabel = "REMATCH";

    public UiButton Restart = null!, Menu = null!, Next = null!;

    protected override void OnBecameActive()
    {
        if (Match.GamePlayeController.FindIn(this) is not { Mode.TwoPlayers: true }) return;
        Next.Owner.SetActive(false);
        Restart.Owner.GetComponentInChildren<UiText>()!.Text = RematchLabel;
        Restart.FocusFirst = true;
        if (Restart.Owner.GetComponent<UiImage>() is { } face) face.Color = Assets.Palette.Accent;
        Restart.Owner.Require<UiRect>().Position = Restart.Owner.Require<UiRect>().Position with { X = -90 };
        Menu.Owner.Require<UiRect>().Position = Menu.Owner.Require<UiRect>().Position with { X = 90 };
    }
}

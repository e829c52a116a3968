using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Match;

/// <summary>In a two-player match, whose turn it is: the name of the player on the lane in play, in that lane's colour.</summary>
public sealed class TurnBanner : Behaviour
{
    public UiText? Text;
    GamePlayeController? gpc;

    /// <summary>Characters of a name the banner shows whole; a longer one is cut, so the banner keeps its words.</summary>
    public const int NameRoom = 12;

    protected override void OnStart() => gpc = GamePlayeController.FindIn(this);

    /// <summary>"NAME TO THROW", the name as <see cref="ShortName"/> gives it.</summary>
    public static string Line(string name) => ShortName(name) + " TO THROW";

    /// <summary>The name in capitals, one longer than <see cref="NameRoom"/> cut short with "…" (never inside a surrogate pair).</summary>
    public static string ShortName(string name)
    {
        var upper = name.ToUpperInvariant();
        var info = new System.Globalization.StringInfo(upper);
        return info.LengthInTextElements > NameRoom ? info.SubstringByTextElements(0, NameRoom - 1) + "…" : upper;
    }

    protected override void OnFrame()
    {
        bool show = gpc is { Mode.TwoPlayers: true } && FindWithTag("Ball") != null;
        Owner.Require<UiImage>().Enabled = show;
        if (Text == null) return;
        Text.Enabled = show;
        if (!show) return;
        var rig = gpc!.LiveRig;
        Text.Text = Common.LineDirection.Game(Line(gpc.PlayerName(rig.Fields)));
        Text.Color = rig.Colour;
    }
}

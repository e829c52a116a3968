/*
 * Holds references to the gameplay screen's interface objects and has no logic of its own. The
 * single-object fields start null behind `null!`, which silences the compiler's warning, so each
 * must be assigned before it is first used.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>The gameplay screen's interface objects that the controller's fields point to.</summary>
public sealed class HudParts
{
    public SceneObject Canvas = null!;
    public SceneObject OtherPanels = null!;
    public UiText PinCountText = null!, PinCountTextOneVsOne = null!, BestScore = null!;
    public UiImage FillScore = null!, FillScoreOneVsOne = null!;
    public SceneObject Pause = null!, StatsOpen = null!;
    public SceneObject ScoreboardPanel = null!, ScoreboardDrop = null!, ScoreboardUp = null!;
    public SceneObject Player1Panel = null!, Player2Panel = null!;
    public UiButton Player1Button = null!, Player2Button = null!;
    public UiText Player1Text = null!, Player2Text = null!;
    /// <summary>
    /// `readonly` fixes the array, not its slots: indexes 0 to 3 start null, so a list must be
    /// stored in a slot before cells are added to it.
    /// </summary>
    public readonly List<UiText>[] Lane1Cells = new List<UiText>[4];
    public readonly List<UiText>[] Lane2Cells = new List<UiText>[4];
    /// <summary>
    /// Unlike the cell arrays' slots, these lists exist from construction, but indexing one throws
    /// until it has been filled.
    /// </summary>
    public List<UiText> Lane1Totals = new(), Lane2Totals = new();
    public UiButton NoGutter = null!, BallSizeUp = null!, TwoPins = null!, GhostBall = null!, TwoBalls = null!;
    public UiText HundredCount = null!;
    public SceneObject SwipeHint = null!, TiltHint = null!;
    public SceneObject PlayerNameShow = null!;
    public UiText PlayerWinText = null!;
    public SceneObject StageClearPanel = null!, LevelFailPanel = null!, StagePausePanel = null!;
    public List<SceneObject> Stars = new();
    public UiText TotalScore = null!, Rewarded = null!, TotalOnFail = null!;
    public SceneObject StatsPanel = null!, RateUsPanel = null!, LoadingScreen = null!, NoNetwork = null!;
}

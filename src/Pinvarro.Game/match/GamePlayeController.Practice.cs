using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// The practice lane: level 1's open lane, a full rack every ball, the last balls' pins in a card of
// their own; no score, no coins, nothing kept. Esc or MENU goes back.
public sealed partial class GamePlayeController
{
    public const int PracticeShown = 10;

    public SceneObject practicePanel = null!;
    public UiText practicePins = null!;
    readonly List<int> practiceLast = new();

    /// <summary>The first-ball pins of the last balls, oldest first.</summary>
    public IReadOnlyList<int> PracticeLast => practiceLast;

    void StartPractice()
    {
        // What a stage shows and a practice has no use for.
        PinCountText.Owner.Parent?.SetActive(false);
        scoreboardDrop.SetActive(false);
        twoBalls.Owner.Parent?.SetActive(false);
        statsOpen.SetActive(false);
        pause.SetActive(false);
        tiltAnim.SetActive(false);
        swipeAnim.SetActive(false);
        practicePanel.SetActive(true);
        practiceLast.Clear();
        practicePins.Text = "";
    }

    /// <summary>A practice ball is down: its pins join the card's row.</summary>
    public void PracticeBallDown(int pins)
    {
        practiceLast.Add(pins);
        if (practiceLast.Count > PracticeShown) practiceLast.RemoveAt(0);
        practicePins.Text = string.Join("  ", practiceLast.Select(p => p == 10 ? "X" : Numbers.Show(p)));
    }

    public void OnPracticeLeave()
    {
        Clock.TimeScale = 1;
        PracticeLane.On = false;
        Scenes.Load(SceneNames.Menu);
    }
}

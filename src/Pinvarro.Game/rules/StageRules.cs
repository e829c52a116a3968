using Pinvarro.Game.State;

namespace Pinvarro.Game.Rules;

/// <summary>What a stage's end decides: whether it is cleared, its stars, its coins, the best score and the levels it opens.</summary>
public static class StageRules
{
    /// <summary>The score a level stage must reach to be cleared.</summary>
    public const int PassMark = 40;

    /// <summary>Coins paid for each point (or, at the hundred pins, each pin) of a cleared stage.</summary>
    public const int CoinsPerPoint = 10;

    /// <summary>The scores that light one, two and three stars.</summary>
    public const int OneStar = 30, TwoStars = 55, ThreeStars = 80;

    /// <summary>A match and the hundred pins always end as cleared; a level stage at the pass mark or above.</summary>
    public static bool Clears(StageMode mode, int score) => mode.AlwaysClears || score >= PassMark;

    /// <summary>The whole of a stage's end: a fail pays and opens nothing and keeps only its row.</summary>
    public static StageOutcome Decide(StageFacts facts)
    {
        var (mode, before) = (facts.Mode, facts.Before);
        bool cleared = Clears(mode, facts.Score);
        int stars = cleared ? Stars(facts.Score) : 0;
        int reward = cleared ? Reward(mode.PaysPerPin ? facts.PinsDown : facts.Score) : 0;
        var after = !cleared ? before : new SavedProgress(
            Coins: Wallet.Add(before.Coins, reward),
            OpenLevels: mode.OpensLevels ? LevelsAfterClear(before.OpenLevels, facts.Level) : before.OpenLevels,
            BestScore: Math.Max(before.BestScore, facts.Score),
            LevelStars: mode.KeepsLevelStars ? BestStars(before.LevelStars, stars) : before.LevelStars);
        return new StageOutcome
        {
            Cleared = cleared,
            Score = facts.Score,
            Stars = stars,
            Reward = reward,
            Strikes = facts.Strikes,
            Spares = facts.Spares,
            After = after,
            Match = facts.Sides is { } sides ? new PlayedMatch(sides.First, sides.Second, facts.PlayedAt) : null,
            Stage = facts.Sides != null ? null : new PlayedStage(mode.Name, mode == StageMode.Level ? facts.Level + 1 : 0,
                mode.PaysPerPin ? facts.PinsDown : facts.Score, facts.Strikes, facts.Spares, stars, facts.PlayedAt) { Reads = facts.Reads },
        };
    }

    public static int Stars(int score) => score >= ThreeStars ? 3 : score >= TwoStars ? 2 : score >= OneStar ? 1 : 0;

    public static int Reward(int points) => CoinsPerPoint * Math.Max(0, points);

    /// <summary>The best a level's tile keeps: a worse clear never takes stars away.</summary>
    public static int BestStars(int kept, int stars) => Math.Max(kept, stars);

    /// <summary>
    /// The count of open levels after clearing the level with 0-based <paramref name="index"/>: a
    /// clear of the furthest level opens the next; a replay of an earlier one changes nothing.
    /// </summary>
    public static int LevelsAfterClear(int open, int index) => open <= index ? index + 1 : open;
}

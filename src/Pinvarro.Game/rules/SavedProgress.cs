namespace Pinvarro.Game.Rules;

/// <summary>What a stage's end may change in the save, as it stands before (or after) the end.</summary>
public readonly record struct SavedProgress(int Coins, int OpenLevels, int BestScore, int LevelStars);

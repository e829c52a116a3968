namespace Pinvarro.Game.State;

/// <summary>One player's side of a two-player match, as their board showed it.</summary>
public readonly record struct MatchSide(string Name, int Score, int Strikes, int Spares);

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// One obstacle of a layout: its centre across the lane from the lane's middle, and along it (world
/// z, as in the layout's first place), its full width and depth; a slider also its reach either side
/// of its centre and the seconds of one crossing.
/// </summary>
public readonly record struct ObstaclePiece(ObstacleKind Kind, float Across, float Along, float Width, float Depth, float Span = 0, float Crossing = 0);

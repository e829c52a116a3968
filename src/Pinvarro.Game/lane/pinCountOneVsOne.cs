using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Lane;

/// <summary>Kept for the scene data that names it; it has no behaviour of its own.</summary>
public sealed class pinCountOneVsOne : Behaviour;

namespace Pinvarro.Desktop.Rendering;

/// <summary>How a surface takes part in the floor's reflection.</summary>
enum SurfaceRole { Plain, MirrorFloor, InReflection }

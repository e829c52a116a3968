namespace Pinvarro.Desktop.Rendering;

/// <summary>Where the shadow map can darken a surface: nowhere, in some pieces of the target, or anywhere (one shaded draw).</summary>
enum Shade { None, Pieces, Whole }

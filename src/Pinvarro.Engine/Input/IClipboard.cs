namespace Pinvarro.Engine.Input;

/// <summary>A device that can hand over the system clipboard's text (read only when a field pastes).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string ReadClipboard();
}

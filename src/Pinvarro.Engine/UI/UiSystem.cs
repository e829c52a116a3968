using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.UI;

/// <summary>The interface's input: the pointer over buttons, fields and check boxes.</summary>
public sealed class UiSystem
{
    readonly GameRuntime runtime;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Runs once per frame before the frame calls, whatever the time scale.</summary>
    internal void ProcessInput() { }
}

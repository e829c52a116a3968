namespace Pinvarro.Engine.Rendering;

/// <summary>
/// The graphics the game chose and what the renderer draws with because of it: the game sets
/// <see cref="Choice"/>, the host reports each frame's work to <see cref="Observe"/>, and the
/// renderer draws with <see cref="Level"/>.
/// </summary>
public sealed class GraphicsQuality
{
    GraphicsChoice choice;

    public GraphicsChoice Choice
    {
        get => choice;
        set
        {
            if (value == choice) return;
            choice = value;
            Auto.Restart();
        }
    }

    /// <summary>The automatic choice's rule; its step is kept while another choice is on.</summary>
    public AutoGraphics Auto { get; } = new();

    public GraphicsLevel Level => choice switch
    {
        GraphicsChoice.High => GraphicsLevel.High,
        GraphicsChoice.Low => GraphicsLevel.Low,
        _ => Auto.Level,
    };

    /// <summary>One frame's work against its budget (see <see cref="AutoGraphics.Observe"/>); only the automatic choice listens.</summary>
    public void Observe(double workSeconds, double budgetSeconds)
    {
        if (choice == GraphicsChoice.Auto) Auto.Observe(workSeconds, budgetSeconds);
    }
}

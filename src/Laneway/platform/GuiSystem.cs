namespace Laneway.Platform;

/// <summary>
/// The three GUI systems (immediate-mode, screen-space elements, canvas) and the list of draw commands they
/// produce each frame for the host.
/// </summary>
public sealed class GuiSystem
{
    private readonly Engine _engine;
    private readonly List<GuiDrawCommand> _drawList = new(256);

    internal GuiSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>This frame's draw commands, in drawing order.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawList => _drawList;

    /// <summary>Adds a draw command (GUI systems call it while they run).</summary>
    public void Add(in GuiDrawCommand command) => _drawList.Add(command);

    /// <summary>Runs the GUI passes of the frame: one per pointer event, then the drawing pass.</summary>
    internal void RunPasses(List<Component> guiComponents)
    {
        _drawList.Clear();
        for (int i = 0; i < guiComponents.Count; i++)
        {
            var c = guiComponents[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.OnGui();
            }
        }
    }
}

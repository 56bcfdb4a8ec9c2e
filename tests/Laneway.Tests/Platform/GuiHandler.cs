using Laneway.Platform;

namespace Laneway.Tests.Platform;

/// <summary>A component whose GUI handler runs whatever the test gives it.</summary>
internal sealed class GuiHandler : Component
{
    [NonSerialized]
    public Action? gui;

    protected internal override void OnGui() => gui?.Invoke();
}

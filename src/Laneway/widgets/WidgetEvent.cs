using Laneway.Platform;

namespace Quillon.Widget;

/// <summary>An event without arguments that a scene connects to its screens' components.</summary>
[Serializable]
public class WidgetEvent : SceneEvent
{
}

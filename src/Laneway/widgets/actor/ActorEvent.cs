using Laneway.Platform;

namespace Quillon.Actor;

/// <summary>An event of an actor that a scene binds, without arguments.</summary>
[Serializable]
public sealed class ActorEvent : SceneEvent
{
}

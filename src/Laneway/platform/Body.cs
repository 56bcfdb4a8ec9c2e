namespace Laneway.Platform;

/// <summary>
/// Marks an object that moves by itself: its colliders and those of its children are tested against every
/// other collider for trigger contacts. Objects under a <see cref="CharacterMover"/> count as bodies already.
/// Static things (the street, items, the spawn check) need none; they are only tested against bodies.
/// </summary>
public sealed class Body : Component
{
}

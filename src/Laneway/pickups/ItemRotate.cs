using Laneway.Platform;

/// <summary>Plays the coin animation of an item.</summary>
public class ItemRotate : Component
{
}

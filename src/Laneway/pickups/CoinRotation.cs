using Laneway.Platform;

/// <summary>Trigger zone carried by the runner that animates coins and starts moving obstacles.</summary>
public class CoinRotation : Component
{
}

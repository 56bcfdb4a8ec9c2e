using Laneway.Platform;

/// <summary>Spins a coin by playing the "CoinAnimation" clip of the clip player on its object.</summary>
public sealed class ItemRotate : Component
{
    private const string ClipName = "CoinAnimation";

    [NonSerialized]
    private ClipPlayer? _player;

    protected internal override void OnWake()
    {
        _player = GetComponent<ClipPlayer>();
    }

    /// <summary>Plays the coin clip (a clip that already plays goes on).</summary>
    public void PlayCoin()
    {
        _player!.Play(ClipName);
    }

    /// <summary>Stops the coin's animation.</summary>
    public void Reset()
    {
        _player!.Stop();
    }
}

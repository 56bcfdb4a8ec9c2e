/// <summary>What goes with a request to show an advertisement on a named placement.</summary>
public sealed class AdShowOptions
{
    /// <summary>Called once when the advertisement has closed (or could not show), on the game's thread, between frames.</summary>
    public Action<AdResult>? resultCallback;

    /// <summary>What a finished video gives, in the player's words, for the card to say; null for a continue of the run.</summary>
    public string? reward;
}

using Laneway.Platform;

/// <summary>Shows, among one model per playable character, the one chosen in the shop.</summary>
public sealed class TitleCharacter : Component
{
    /// <summary>One model per playable character, in shop order.</summary>
    public SceneObject[] players = Array.Empty<SceneObject>();

    protected internal override void OnStart()
    {
        if (players.Length == 0)
        {
            return;
        }
        for (int i = 0; i < players.Length; i++)
        {
            players[i]?.SetActive(false);
        }
        players[ChosenCharacter.Read(players.Length)]?.SetActive(true);
    }
}

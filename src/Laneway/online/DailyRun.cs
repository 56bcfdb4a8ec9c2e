using Laneway.Platform;

/// <summary>The title's "Daily run": a run on the street of the UTC day, the same for every player.</summary>
public class DailyRun : Component
{
    /// <summary>The scene it loads.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Starts a run on today's street.</summary>
    public void Start()
    {
        SoundManager.instance?.PlayingSound("Click");
        DailyStreet.Street = DailyStreet.Today;
        Scenes.Load(GameSceneName);
    }
}

using Laneway.Platform;

/// <summary>
/// The long-lived objects of one game, each registered at its start-up and reached by the rest of the game
/// through a static name on its own class (<c>Controller.instace</c>, <c>PatternSystem.instance</c> and the
/// others read and write here). One table per engine: two games in one program never see each other's.
/// </summary>
public sealed class GameRegistry
{
    /// <summary>The run state.</summary>
    public GameAttribute? gameAttribute;

    /// <summary>The game-scene flow.</summary>
    public GameController? gameController;

    /// <summary>The runner.</summary>
    public Controller? controller;

    /// <summary>The follow camera.</summary>
    public CameraFollow? cameraFollow;

    /// <summary>The street generator.</summary>
    public PatternSystem? patternSystem;

    /// <summary>The HUD.</summary>
    public GUIManager? guiManager;

    /// <summary>The sound player.</summary>
    public SoundManager? soundManager;

    /// <summary>The settings screen of the running scene.</summary>
    public SettingsScreen? settingsScreen;

    /// <summary>The item that started up last.</summary>
    public Item? lastItem;

    /// <summary>The building that started up last.</summary>
    public Building? lastBuilding;

    /// <summary>Every item that started up, in start-up order; the run resets free them all.</summary>
    public readonly List<Item> items = new();

    /// <summary>Every building that started up, in start-up order; the run resets free them all.</summary>
    public readonly List<Building> buildings = new();

    /// <summary>Fresh runs started since the engine started.</summary>
    public int freshRuns;

    /// <summary>The last negative coin total warned about, so a screen that reads the total every frame logs it once.</summary>
    public int warnedNegativeCoins;

    /// <summary>The key bindings in force, and the settings they were read from.</summary>
    public KeyBindings? keyBindings;

    /// <summary>The settings <see cref="keyBindings"/> were read from.</summary>
    public SettingsStore? keyBindingsOf;

    /// <summary>The table of the engine running on this thread, made on first use.</summary>
    public static GameRegistry Current
    {
        get
        {
            var instances = Engine.Current.Instances;
            return instances.Game as GameRegistry ?? Make(instances);
        }
    }

    /// <summary>The table of the engine running on this thread, or null when the thread has no engine.</summary>
    public static GameRegistry? CurrentOrNull
    {
        get
        {
            var instances = Engine.CurrentOrNull?.Instances;
            return instances is null ? null : instances.Game as GameRegistry ?? Make(instances);
        }
    }

    private static GameRegistry Make(InstanceRegistry instances)
    {
        var made = new GameRegistry();
        instances.Game = made;
        return made;
    }
}

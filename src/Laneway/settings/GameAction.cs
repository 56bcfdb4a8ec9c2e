/// <summary>What the player can do with a key: the six actions the key bindings name.</summary>
public enum GameAction
{
    /// <summary>One lane to the left.</summary>
    Left = 0,

    /// <summary>One lane to the right.</summary>
    Right = 1,

    /// <summary>Jump (again in the air with the double jump).</summary>
    Jump = 2,

    /// <summary>Roll (in the air: drop quickly).</summary>
    Roll = 3,

    /// <summary>Pause or resume a run; back on the menus.</summary>
    Pause = 4,

    /// <summary>All sound off or on.</summary>
    Mute = 5,
}

using Laneway.Platform;

/// <summary>The coin store: the player's coin total across runs, kept in the stored settings.</summary>
public static class GameData
{
    private const string CoinKey = "Coin";

    /// <summary>The stored coin total; 0 when none is stored.</summary>
    public static int LoadCoin() => Prefs.GetInt(CoinKey);

    /// <summary>Stores the coin total.</summary>
    public static void SaveCoin(int coin) => Prefs.SetInt(CoinKey, coin);
}

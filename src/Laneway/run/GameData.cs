using Laneway.Platform;

/// <summary>The coin store: the player's coin total across runs, kept in the stored settings.</summary>
public static class GameData
{
    private const string CoinKey = "Coin";

    /// <summary>The stored coin total; 0 when none is stored, and 0 (with a warning) when a negative one is.</summary>
    public static int LoadCoin()
    {
        int stored = Prefs.GetInt(CoinKey);
        if (stored >= 0)
        {
            return stored;
        }
        var registry = GameRegistry.Current;
        if (stored != registry.warnedNegativeCoins)
        {
            registry.warnedNegativeCoins = stored;
            Log.Warn($"COINS: the stored total {stored} is below zero; it counts as 0");
        }
        return 0;
    }

    /// <summary>Stores the coin total.</summary>
    public static void SaveCoin(int coin) => Prefs.SetInt(CoinKey, coin);

    /// <summary>
    /// Adds coins to the stored total and returns the new total, which stays between 0 and the largest int: a sum
    /// past the top stops there instead of wrapping round to a negative total.
    /// </summary>
    public static int AddCoin(int amount)
    {
        int total = SaturatingAdd(LoadCoin(), amount);
        SaveCoin(total);
        return total;
    }

    /// <summary><paramref name="total"/> + <paramref name="amount"/>, held between 0 and the largest int.</summary>
    public static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, 0L, int.MaxValue);
}

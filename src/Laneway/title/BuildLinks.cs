using System.Reflection;

/// <summary>
/// The outside links of the menus, fixed when the game is built (MSBuild properties LanewayStoreUrl and
/// LanewayPublisherUrl, carried as assembly metadata).
/// </summary>
public static class BuildLinks
{
    /// <summary>The game's store page.</summary>
    public static readonly string StoreUrl = Read("LanewayStoreUrl");

    /// <summary>The publisher's page of other games.</summary>
    public static readonly string PublisherUrl = Read("LanewayPublisherUrl");

    private static string Read(string key)
    {
        foreach (var meta in typeof(BuildLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == key)
            {
                return meta.Value ?? "";
            }
        }
        return "";
    }
}

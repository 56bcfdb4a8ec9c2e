using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Registers the street's templates: floor, buildings and spawn check.</summary>
public static class StreetContent
{
    /// <summary>Registers every street template under its resource path.</summary>
    public static void Register()
    {
        Resources.Register(StreetFloor.Path, static () => StreetFloor.Template());
        Resources.Register(StreetSpawnCheck.Path, static () => StreetSpawnCheck.Template());
        StreetBuildings.Register();
    }
}

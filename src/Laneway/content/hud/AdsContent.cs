using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The advertising front as the desktop build sets it: the local service under the desktop's app id.</summary>
public static class AdsContent
{
    /// <summary>The desktop build's app id.</summary>
    public const string DesktopAppId = "laneway-desktop";

    /// <summary>Builds the front's object; in a scene loaded again it removes itself in favour of the first.</summary>
    public static AdsManager Build()
    {
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        ads.CorvoAdAppIdAndroid = DesktopAppId;
        ads.adService = "local";
        return ads;
    }
}

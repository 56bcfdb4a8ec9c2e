using Laneway.Platform;

/// <summary>The widget framework's name for the single-instance base; it adds nothing to <see cref="Singleton{T}"/>.</summary>
public class wSingleton<T> : Singleton<T> where T : Component
{
}

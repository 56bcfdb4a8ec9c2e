/// <summary>Carries a screen's show and hide tweens as scene data.</summary>
public class WidgetTween : Laneway.Platform.Component
{
    /// <summary>The tween values.</summary>
    public Tweens TweenData = new();
}

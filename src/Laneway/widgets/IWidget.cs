namespace Quillon.Widget;

/// <summary>What the widget stack needs of a screen.</summary>
public interface IWidget
{
    /// <summary>The screen's name.</summary>
    WidgetName Id { get; set; }

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    bool IsActive { get; set; }

    /// <summary>Whether a popped screen is kept for reuse.</summary>
    bool IsPoolOnLoad { get; set; }

    /// <summary>The screen's show and hide tweens, or null.</summary>
    global::Tweens? Tweens { get; set; }

    /// <summary>Called on every push, before <see cref="Show"/>.</summary>
    void Init();

    /// <summary>Brings the screen up, with its show tweens if asked.</summary>
    void Show(bool IsPlayTween);

    /// <summary>Takes the screen down, with its hide tweens if asked.</summary>
    void Hide(bool IsPlayTween);

    /// <summary>Refreshes the screen when the stack is asked to.</summary>
    void UpdateWidget();

    /// <summary>Destroys the screen's object.</summary>
    void DestroyWidget();
}

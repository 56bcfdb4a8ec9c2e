using System.Collections;
using Laneway.Platform;

/// <summary>A figure that pops up for three seconds at start-up and whenever a grave passes through its zone.</summary>
public sealed class EnemyController : Component
{
    /// <summary>The figure shown and hidden.</summary>
    public SceneObject? Enemy;

    /// <summary>Kept for the scene; not used.</summary>
    public Item? item;

    [NonSerialized]
    private WaitSeconds? _wait;

    protected internal override void OnStart()
    {
        Enemy!.SetActive(true);
        StartRoutine(s());
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Grave")
        {
            return;
        }
        Enemy!.SetActive(true);
        StartRoutine(s());
    }

    /// <summary>Waits three seconds, then hides the figure.</summary>
    public IEnumerator s()
    {
        _wait ??= new WaitSeconds(3f);
        yield return _wait;
        Enemy!.SetActive(false);
    }
}

using System.Collections;
using Laneway.Platform;

public partial class Controller
{
    /// <summary>Sends the runner back to its lane when a lane change bumps into something sideways.</summary>
    public void CheckSideCollision()
    {
    }

    /// <inheritdoc/>
    protected internal override void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The death step-back: eases half a unit back.</summary>
    public IEnumerator MoveBack()
    {
        yield break;
    }
}

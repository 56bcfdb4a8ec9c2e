using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>Sits on the runner beside its trigger handler and counts the items it meets, by kind.</summary>
internal sealed class ContactCounter : Component
{
    public readonly int[] byKind = new int[9];

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Item" && other.GetComponent<Item>() is { } item)
        {
            byKind[(int)item.typeItem]++;
        }
    }
}

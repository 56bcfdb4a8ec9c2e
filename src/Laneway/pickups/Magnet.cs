using Laneway.Platform;

/// <summary>The magnet power-up's zone on the runner: coins that enter it fly into the magnet.</summary>
public sealed class Magnet : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Item")
        {
            return;
        }
        var item = other.GetComponent<Item>();
        if (item is not null && item.typeItem == Item.TypeItem.Coin)
        {
            item.StartRoutine(item.PullTowards(SceneObject));
        }
    }
}

using Laneway.Platform;

/// <summary>
/// A zone carried ahead of the runner: coins that enter it start spinning and cars start driving, so both
/// come alive a little before the runner reaches them.
/// </summary>
public sealed class CoinRotation : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Item")
        {
            return;
        }
        var item = other.GetComponent<Item>();
        if (item is null)
        {
            return;
        }
        if (item.itemRotate is not null)
        {
            item.itemRotate.PlayCoin();
        }
        if (item.typeItem == Item.TypeItem.Moving_Obstacle)
        {
            item.DriveOnce();
        }
    }
}

using System.Numerics;
using Laneway.Platform;

/// <summary>A pooled coin, power-up or obstacle on the street; its kind decides what a contact with the runner means.</summary>
public class Item : Component
{
    /// <summary>The kind of an item.</summary>
    public enum TypeItem
    {
        /// <summary>Inert.</summary>
        Null = 0,

        /// <summary>A coin.</summary>
        Coin = 1,

        /// <summary>An obstacle.</summary>
        Obstacle = 2,

        /// <summary>An obstacle a rolling runner passes under.</summary>
        Obstacle_Roll = 3,

        /// <summary>Double jump.</summary>
        ItemJump = 4,

        /// <summary>Sprint.</summary>
        ItemSprint = 5,

        /// <summary>Magnet.</summary>
        ItemMagnet = 6,

        /// <summary>Coin multiplier.</summary>
        ItemMultiply = 7,

        /// <summary>An obstacle that slides towards the runner.</summary>
        Moving_Obstacle = 8,
    }

    /// <summary>Coin value.</summary>
    public float scoreAdd;

    /// <summary>Life taken by an obstacle hit outside a sprint.</summary>
    public int decreaseLife;

    /// <summary>Template index + 1, set by the pools.</summary>
    public int itemID;

    /// <summary>Speed of a moving obstacle.</summary>
    public float speedMove;

    /// <summary>Duration of the power-up in seconds.</summary>
    public float duration;

    /// <summary>Sprint speed or coin factor.</summary>
    public float itemEffectValue;

    /// <summary>The coin-animation component of this item.</summary>
    public ItemRotate? itemRotate;

    /// <summary>Effect created at the runner when the item is collected.</summary>
    public SceneObject? effectHit;

    /// <summary>True while the item is placed on a floor.</summary>
    public bool itemActive;

    /// <summary>Kind of the item.</summary>
    public TypeItem typeItem;

    /// <summary>True while the magnet pulls this coin.</summary>
    public bool useAbsorb;

    /// <summary>The item that started up last.</summary>
    public static Item instance = null!;

    private static readonly Vector3 s_parked = new(-100f, -100f, -100f);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
    }

    /// <summary>Clears the item's flags and parks it, unparented.</summary>
    public void Reset()
    {
        itemActive = false;
        Placement.Position = s_parked;
        Placement.SetParent(null, keepWorld: true);
        useAbsorb = false;
    }
}

using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Keeps the spawn check ahead of the runner's arrival by as much as the next recycling will take. Recycling
/// empties the front floor over many frames (one per slot row, cell row, item and building) before it moves the
/// floor to the far end, and the runner covers ground meanwhile: started too late, the street ahead runs short
/// at speed; started too early, the floor would move away under the runner's feet at low speed. So the check
/// sits behind its root by the distance the runner covers during that work, plus a margin, which makes the floor
/// move just before the runner reaches the next floor's far half.
/// </summary>
public class SpawnCheckLead : Component
{
    /// <summary>Distance before the root at which the floor should have been moved.</summary>
    public float margin = 1.5f;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var track = PatternSystem.instance;
        var run = GameAttribute.gameAttribute;
        if (track is null || run is null || track.queneFloor.Count == 0)
        {
            return;
        }
        var front = track.queneFloor[0];
        // Emptying takes a frame per building-slot row, per item-cell row, per item and per building; dressing two more.
        int frames = front.floorClass.floor_Slot_Left.Length + front.floorItemSlotClass.floor_Slot_Left.Length
            + front.getItem.Count + front.getBuilding.Count + 3;
        float lead = margin + frames * Clock.SmoothDelta * run.speed;
        Placement.LocalPosition = new Vector3(0f, 0f, -lead);
    }
}

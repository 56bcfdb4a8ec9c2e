using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Pickups;

/// <summary>The real game scene, started and held still, with loose copies of the item templates to touch.</summary>
internal static class PickupScene
{
    public static GameAttribute RunState => GameAttribute.gameAttribute;

    public static Controller TheRunner => Controller.instace;

    /// <summary>Starts the game scene; the run is paused so that the runner stands at the start, off the street's items.</summary>
    public static HeadlessHost Start(bool paused = true)
    {
        var host = GameSceneHost.LoadAndStart();
        RunState.pause = paused;
        host.Step();
        host.Engine.Audio.ClearHistory();
        Log.ClearRecent();
        return host;
    }

    /// <summary>A loose copy of the template of a type number.</summary>
    public static Item Spawn(int type, Vector3 position) =>
        SceneObject.Instantiate(ItemContent.Templates()[type - 1], position, Quaternion.Identity).GetComponent<Item>()!;

    /// <summary>The runner's trigger handler meeting the item's collider, as the physics would call it.</summary>
    public static void Touch(Item item) => TheRunner.OnTriggerEnter(item.GetComponent<Collider>()!);

    public static bool IsParked(Item item) => item.Placement.Position == Item.ParkedPosition && item.Placement.Parent is null;

    /// <summary>Effect objects on the runner (copies of hit effects are its children, named after their templates).</summary>
    public static int Effects(string name)
    {
        int n = 0;
        var p = TheRunner.Placement;
        for (int i = 0; i < p.ChildCount; i++)
        {
            var child = p.GetChild(i).SceneObject;
            if (child.Name == name && child.IsAlive && !child.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }
}

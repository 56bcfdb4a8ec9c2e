using System.Collections;
using System.Numerics;
using Laneway.Platform;

// How the runner meets the world: side hits during a lane change, item contacts, and the step back on death.
public partial class Controller
{
    private const string HitLog = "RUNNER: hit";
    private const float OuterLaneEdge = 1.75f;
    private const float MiddleLaneEdge = 0.05f;

    /// <summary>
    /// Sends a runner that bumps into something sideways during a lane change back to the lane it came from,
    /// and blocks input for a grace of up to a second. Reads the contact flags of the previous move.
    /// </summary>
    public void CheckSideCollision()
    {
        float x = Placement.Position.X;
        var flags = characterController.Flags;
        bool side = flags == CollisionSides.Sides || flags == (CollisionSides.Sides | CollisionSides.Below);

        if (positionStand == Position.Right && side && x < OuterLaneEdge && !checkSideCollision)
        {
            SideHit(Position.Middle);
        }
        if (positionStand == Position.Left && side && x > -OuterLaneEdge && !checkSideCollision)
        {
            SideHit(Position.Middle);
        }
        if (positionStand == Position.Middle && side)
        {
            if (x < -MiddleLaneEdge && !checkSideCollision)
            {
                SideHit(Position.Left);
            }
            else if (x > MiddleLaneEdge && !checkSideCollision)
            {
                SideHit(Position.Right);
            }
        }

        if (checkSideCollision)
        {
            // The count is only cleared when it runs out, so time from an earlier grace carries over.
            countDeleyInput += Clock.Delta;
            if (countDeleyInput >= 1f)
            {
                checkSideCollision = false;
                countDeleyInput = 0f;
            }
        }
    }

    private void SideHit(Position lane)
    {
        Log.Info(HitLog);
        var cam = CameraFollow.instace;
        cam.shake = true;
        cam.StartRoutine(cam.ShakeCamera());
        positionStand = lane;
        checkSideCollision = true;
    }

    /// <summary>Hands every item the runner touches to the item itself; a coin in the magnet's pull stops being pulled.</summary>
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
        // A coin the magnet has just counted waits at the magnet until the pull parks it in the next frame;
        // the runner reaching it in between must not count it a second time.
        if (item.useAbsorb && item.IsPulledIn)
        {
            return;
        }
        if (item.useAbsorb)
        {
            item.useAbsorb = false;
            item.StopAllRoutines();
        }
        item.ItemGet();
    }

    /// <summary>The death step back: eases the runner half a unit back, then ends one frame after arriving.</summary>
    public IEnumerator MoveBack()
    {
        float z = Placement.Position.Z - 0.5f;
        bool complete = false;
        while (!complete)
        {
            var p = Placement.Position;
            Placement.Position = Maths.Lerp(p, new Vector3(p.X, p.Y, z), 2f * Clock.Delta);
            if (Placement.Position.Z - z < 0.05f)
            {
                complete = true;
            }
            yield return null;
        }
        yield return null;
    }
}

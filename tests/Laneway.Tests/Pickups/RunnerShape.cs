/*
 * Collects from a runner template's components the measurements that RunnerSearch simulates with,
 * so the search and the game use the same numbers. BoxAt then puts the body's box at a position.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>What the way-through search needs of a runner template: its capsule, jump, roll and animation zone.</summary>
internal sealed record RunnerShape(Vector3 Center, Vector3 HalfSize, float JumpValue, float Gravity, float RollLength, Box3 Zone)
{
    public static RunnerShape Of(SceneObject template)
    {
        var mover = template.GetComponent<CharacterMover>()!;
        var controller = template.GetComponent<Controller>()!;
        var anim = template.GetComponent<AnimationManager>()!;
        var zone = controller.coinRotate!.GetComponent<BoxCollider>()!;
        // Added to the collider's centre, so that Zone is measured from the runner's origin.
        var zoneOffset = controller.coinRotate.Placement.LocalPosition;
        return new RunnerShape(
            mover.center,
            new Vector3(mover.radius, mover.height / 2f, mover.radius),
            controller.jumpValue,
            controller.gravity,
            anim.roll.animation!.Length,
            Box3.Around(zoneOffset + zone.center, zone.size));
    }

    /// <summary>
    /// With feet at height 0, centre 1 and half height 1, the box reaches from 0 to 2.
    /// </summary>
    public Box3 BoxAt(Vector3 feet) => new(feet + Center - HalfSize, feet + Center + HalfSize);
}

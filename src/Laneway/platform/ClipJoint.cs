using System.Numerics;

namespace Laneway.Platform;

/// <summary>A joint that a clip player drives: its placement, its Euler angles when bound, and this frame's blend sums.</summary>
internal sealed class ClipJoint
{
    public ClipJoint(string path, Placement? target)
    {
        Path = path;
        Target = target;
        if (target is not null)
        {
            RestEuler = Rotations.ToEuler(target.LocalRotation);
        }
    }

    public string Path { get; }

    public Placement? Target { get; }

    /// <summary>Left unposed: an outcome-only run, and nothing but renderers below the joint (see <see cref="Engine.OutcomeOnly"/>).</summary>
    public bool Unposed;

    /// <summary>Angles used for the rotation channels a clip leaves out when it drives the others.</summary>
    public Vector3 RestEuler;

    public Vector3 PositionSum;
    public Vector3 PositionWeight;
    public Vector3 ScaleSum;
    public Vector3 ScaleWeight;
    public Quaternion RotationSum;
    public float RotationWeight;

    public void Clear()
    {
        PositionSum = Vector3.Zero;
        PositionWeight = Vector3.Zero;
        ScaleSum = Vector3.Zero;
        ScaleWeight = Vector3.Zero;
        RotationSum = default;
        RotationWeight = 0f;
    }
}

namespace Laneway.Platform;

/// <summary>The curves of one clip on one joint, indexed by <see cref="ClipProperty"/>.</summary>
internal sealed class ClipChannels
{
    public ClipChannels(int joint)
    {
        Joint = joint;
    }

    public int Joint { get; }

    public ClipCurve?[] Curves { get; } = new ClipCurve?[9];

    public bool HasPosition => Curves[0] is not null || Curves[1] is not null || Curves[2] is not null;

    public bool HasRotation => Curves[3] is not null || Curves[4] is not null || Curves[5] is not null;

    public bool HasScale => Curves[6] is not null || Curves[7] is not null || Curves[8] is not null;
}

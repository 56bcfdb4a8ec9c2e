namespace Laneway.Platform;

/// <summary>An animation clip: named curves on the joints of a figure, a length and a wrap mode.</summary>
public sealed class AnimClip
{
    private readonly List<ClipCurve> _curves = new();

    /// <summary>Makes an empty clip.</summary>
    public AnimClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    /// <summary>The clip's name, by which players play it.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>What happens at the end.</summary>
    public ClipWrap Wrap { get; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Adds a curve for one property of one joint.</summary>
    public AnimClip Curve(string jointPath, ClipProperty property, params Keyframe[] keys)
    {
        _curves.Add(new ClipCurve(jointPath, property, keys));
        return this;
    }
}

namespace Laneway.Platform;

/// <summary>A curve of keys driving one property of one joint (a child found by its path of names from the player's object).</summary>
public sealed class ClipCurve
{
    /// <summary>Makes a curve; keys must be in time order.</summary>
    public ClipCurve(string jointPath, ClipProperty property, Keyframe[] keys)
    {
        JointPath = jointPath;
        Property = property;
        Keys = keys;
    }

    /// <summary>Path of child names from the player's object ("" for the object itself).</summary>
    public string JointPath { get; }

    /// <summary>Which number of the joint's placement.</summary>
    public ClipProperty Property { get; }

    /// <summary>Keys in time order.</summary>
    public Keyframe[] Keys { get; }

    /// <summary>The value at a time: smooth between keys, held before the first and after the last.</summary>
    public float Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (time <= k[0].Time)
        {
            return k[0].Value;
        }
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float t = span <= 0f ? 1f : (time - k[i - 1].Time) / span;
                t = t * t * (3f - 2f * t);
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * t;
            }
        }
        return k[^1].Value;
    }
}

using System.Numerics;

/// <summary>One tweened value of a screen: from where, to where, and in how many seconds.</summary>
[Serializable]
public struct Vec3Tween
{
    /// <summary>Seconds.</summary>
    public float Time;

    /// <summary>End value.</summary>
    public Vector3 To;

    /// <summary>Start value.</summary>
    public Vector3 From;

    /// <summary>A tween of <paramref name="time"/> seconds from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Vec3Tween(float time, Vector3 from, Vector3 to)
    {
        Time = time;
        From = from;
        To = to;
    }
}

using System.Collections;

public partial class Controller
{
    /// <summary>Sprint at <paramref name="speed"/> for <paramref name="time"/> seconds.</summary>
    public void Sprint(float speed, float time)
    {
    }

    /// <summary>Magnet for <paramref name="time"/> seconds.</summary>
    public void Magnet(float time)
    {
    }

    /// <summary>Double jump for <paramref name="time"/> seconds.</summary>
    public void JumpDouble(float time)
    {
    }

    /// <summary>Coin multiplier for <paramref name="time"/> seconds.</summary>
    public void Multiply(float time)
    {
    }

    /// <summary>Countdown of the sprint.</summary>
    public IEnumerator CancelSprint()
    {
        yield break;
    }

    /// <summary>Countdown of the magnet.</summary>
    public IEnumerator CancleMagnet()
    {
        yield break;
    }

    /// <summary>Countdown of the double jump.</summary>
    public IEnumerator CancleJumpDouble()
    {
        yield break;
    }

    /// <summary>Countdown of the coin multiplier.</summary>
    public IEnumerator CancleMultiply()
    {
        yield break;
    }
}

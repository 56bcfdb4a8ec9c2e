using System.Collections;
using Laneway.Platform;

// The runner's four timed abilities: each switch-on restarts its own countdown, which switches it off.
public partial class Controller
{
    /// <summary>Runs at <paramref name="speed"/> for <paramref name="time"/> seconds, knocking obstacles away.</summary>
    public void Sprint(float speed, float time)
    {
        StopRoutine(nameof(CancelSprint));
        GameAttribute.gameAttribute.speed = speed;
        timeSprint = time;
        StartRoutine(CancelSprint());
    }

    /// <summary>Shows the magnet's collector for <paramref name="time"/> seconds.</summary>
    public void Magnet(float time)
    {
        StopRoutine(nameof(CancleMagnet));
        magnet!.SetActive(true);
        timeMagnet = time;
        StartRoutine(CancleMagnet());
    }

    /// <summary>Allows a second jump in the air for <paramref name="time"/> seconds.</summary>
    public void JumpDouble(float time)
    {
        StopRoutine(nameof(CancleJumpDouble));
        isDoubleJump = true;
        timeJump = time;
        StartRoutine(CancleJumpDouble());
    }

    /// <summary>Multiplies each coin for <paramref name="time"/> seconds (the factor is set by the pickup).</summary>
    public void Multiply(float time)
    {
        StopRoutine(nameof(CancleMultiply));
        isMultiply = true;
        timeMultiply = time;
        StartRoutine(CancleMultiply());
    }

    /// <summary>
    /// Counts the sprint down, then restores the speed one speed-up step above what the schedule has reached.
    /// Like every countdown here it ignores pause and the end of the run.
    /// </summary>
    public IEnumerator CancelSprint()
    {
        while (timeSprint > 0f)
        {
            timeSprint -= Clock.Delta;
            yield return null;
        }
        var run = GameAttribute.gameAttribute;
        var flow = GameController.instace;
        run.speed = run.starterSpeed;
        for (int i = 0; i < flow.countAddSpeed + 1; i++)
        {
            run.speed += flow.speedAdd;
        }
    }

    /// <summary>Counts the magnet down, then hides its collector.</summary>
    public IEnumerator CancleMagnet()
    {
        while (timeMagnet > 0f)
        {
            timeMagnet -= Clock.Delta;
            yield return null;
        }
        magnet!.SetActive(false);
    }

    /// <summary>Counts the double jump down, then takes it away.</summary>
    public IEnumerator CancleJumpDouble()
    {
        while (timeJump > 0f)
        {
            timeJump -= Clock.Delta;
            yield return null;
        }
        isDoubleJump = false;
    }

    /// <summary>Counts the multiplier down, then switches it off.</summary>
    public IEnumerator CancleMultiply()
    {
        while (timeMultiply > 0f)
        {
            timeMultiply -= Clock.Delta;
            yield return null;
        }
        isMultiply = false;
    }
}

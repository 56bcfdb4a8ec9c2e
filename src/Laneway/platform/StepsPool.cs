using System.Collections;

namespace Laneway.Platform;

/// <summary>The reusable steps of one kind of routine of one component: a free one is handed out, or one more made.</summary>
public sealed class StepsPool<T> where T : ReusableSteps
{
    private readonly List<T> _steps = new(2);
    private readonly Func<T> _make;

    /// <summary>A pool that makes its steps with <paramref name="make"/>.</summary>
    public StepsPool(Func<T> make) => _make = make;

    /// <summary>Makes sets up front until the pool holds <paramref name="count"/>, so that as many routines at once allocate nothing.</summary>
    public StepsPool<T> Prepare(int count)
    {
        while (_steps.Count < count)
        {
            _steps.Add(_make());
        }
        return this;
    }

    /// <summary>Steps for a new routine: a free set if there is one, else a new one.</summary>
    public IEnumerator Take()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].Free)
            {
                return _steps[i].Begin();
            }
        }
        var made = _make();
        _steps.Add(made);
        return made.Begin();
    }

    /// <summary>Frees every set, for an owner whose routines were all stopped.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            _steps[i].Release();
        }
    }
}

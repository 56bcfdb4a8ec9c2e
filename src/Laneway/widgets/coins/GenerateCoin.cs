using System.Globalization;
using System.Numerics;
using Laneway.Platform;
using Quillon.Actor;

/// <summary>
/// The coin counter sample: each press of the primary pointer button makes a coin under the pointer, flies it to
/// <see cref="Target"/> and counts the press on <see cref="Score"/>.
/// </summary>
public class GenerateCoin : Component
{
    /// <summary>Where the coins fly to (only its world position is read).</summary>
    public Placement? Target;

    /// <summary>Shows the counter, as "{6}".</summary>
    public TextLabel? Score;

    /// <summary>The counter; it starts at 5 and is not stored.</summary>
    public int _score = 5;

    /// <summary>On a press: a coin from the template "coin" flies from the pointer to the target, and the press is counted.</summary>
    protected internal override void OnFrame()
    {
        if (!Input.GetPointerDown(0))
        {
            return;
        }
        var template = Resources.Load<SceneObject>("coin")!;
        var coin = SceneObject.Instantiate(template);
        var pointer = Input.PointerPosition;
        coin.AddComponent<Actor>().DoPositionTween(new Vector3(pointer.X, pointer.Y, 0f), Target!.Position, 1f, 0f, Ease.InExpo);
        coin.Placement.SetParent(Placement, keepWorld: false);
        UpdateScore();
    }

    /// <summary>Adds one to the counter and shows it.</summary>
    public void UpdateScore()
    {
        _score++;
        // Built only on a press, never in a quiet frame.
        Score!.text = "{" + _score.ToString(CultureInfo.InvariantCulture) + "}";
    }
}

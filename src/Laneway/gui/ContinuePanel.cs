using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The game-over panel's own texts: the run's distance and coins, the best distance ever run (kept under its
/// own stored key) and "new best" when this run beat it. They are written each time the panel opens. A run
/// with an assist on is measured against the best of assisted runs, kept under a key of its own, and the
/// panel says that assists were on.
/// </summary>
public class ContinuePanel : Component
{
    /// <summary>Stored key of the best distance, in whole units.</summary>
    public const string BestKey = "BestDistance";

    /// <summary>Shows the run's distance.</summary>
    public GuiText distanceText = null!;

    /// <summary>Shows the run's coins.</summary>
    public GuiText coinsText = null!;

    /// <summary>Shows the best distance.</summary>
    public GuiText bestText = null!;

    /// <summary>Shown when the run beat the best distance.</summary>
    public SceneObject newBest = null!;

    /// <summary>What the best distance is shown with while an assist is on.</summary>
    public const string AssistedNote = " (assists on)";

    /// <summary>The label of the pay-coins control, written from the price.</summary>
    public GuiText? priceText;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var run = GameAttribute.gameAttribute;
        if (run is null)
        {
            return;
        }
        int distance = (int)run.distance;
        bool assisted = run.assistsSeen.Any;
        string bestKey = assisted ? GameSettings.AssistedBestKey : BestKey;
        int best = Prefs.GetInt(bestKey);
        bool beaten = distance > best;
        if (beaten)
        {
            best = distance;
            Prefs.SetInt(bestKey, best);
        }
        distanceText.text = "Distance " + distance.ToString(CultureInfo.InvariantCulture);
        coinsText.text = "Coins " + ((int)run.coin).ToString(CultureInfo.InvariantCulture);
        bestText.text = "Best " + best.ToString(CultureInfo.InvariantCulture) + (assisted ? AssistedNote : "");
        newBest.SetActive(beaten);
        if (priceText is not null && GUIManager.instance is not null)
        {
            priceText.text = "continue for " + GUIManager.instance.Price.ToString(CultureInfo.InvariantCulture) + " coins";
        }
    }
}

using Laneway.Platform;

/// <summary>
/// Keeps the view of the runner clear: an obstacle standing between the camera and the runner (the barrier the
/// runner has just run through, or one the camera passes after a restart) is hidden until the camera is past
/// it, instead of filling the screen.
/// </summary>
public sealed class ClearSight : Component
{
    /// <summary>How far from the runner's or the camera's line across the street an obstacle still blocks the view.</summary>
    public float sideReach = 1.4f;

    /// <summary>How far ahead of the runner's origin an obstacle already counts as between.</summary>
    public float aheadOfRunner = 0.6f;

    [NonSerialized]
    private readonly List<MeshRenderer> _hidden = new(64);

    [NonSerialized]
    private readonly List<MeshRenderer> _parts = new(64);

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        ShowAll();
        var track = PatternSystem.instance;
        var runner = Controller.instace;
        if (track is null || runner is null || runner.IsDestroyed || !track.loadingComplete)
        {
            return;
        }
        var eye = Placement.Position;
        var body = runner.Placement.Position;
        for (int f = 0; f < track.queneFloor.Count; f++)
        {
            var items = track.queneFloor[f].getItem;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!IsObstacle(item.typeItem))
                {
                    continue;
                }
                var p = item.Placement.Position;
                bool between = p.Z > eye.Z && p.Z < body.Z + aheadOfRunner;
                bool inLine = MathF.Abs(p.X - body.X) < sideReach || MathF.Abs(p.X - eye.X) < sideReach;
                if (between && inLine)
                {
                    Hide(item);
                }
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => ShowAll();

    private static bool IsObstacle(Item.TypeItem type) =>
        type is Item.TypeItem.Obstacle or Item.TypeItem.Obstacle_Roll or Item.TypeItem.Moving_Obstacle;

    private void Hide(Item item)
    {
        _parts.Clear();
        item.SceneObject.GetComponentsInChildren(_parts);
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i];
            if (r.Enabled)
            {
                r.Enabled = false;
                _hidden.Add(r);
            }
        }
    }

    private void ShowAll()
    {
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (!_hidden[i].IsDestroyed)
            {
                _hidden[i].Enabled = true;
            }
        }
        _hidden.Clear();
    }
}

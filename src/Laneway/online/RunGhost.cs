using Laneway.Platform;

/// <summary>
/// The ghost on the daily street: a see-through runner that runs the day's best verified run beside the player (or,
/// offline, the player's own best run of the day), from the moment the player's run starts. It has no collider and
/// no part in the run: it is moved after the frame's own work, reads only the run's time, and draws nothing when no
/// path came (none found, the switch off, a replay playing). Its path is found in the background
/// (<see cref="OnlinePlay.RequestGhost"/>).
/// </summary>
public class RunGhost : Component
{
    /// <summary>How see-through the ghost is (its colours' alpha).</summary>
    public const float Alpha = 0.35f;

    [NonSerialized]
    private BackgroundRequest<GhostTrack>? _request;

    [NonSerialized]
    private SceneObject? _model;

    [NonSerialized]
    private GhostTrack? _track;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private int _cursor;

    [NonSerialized]
    private int _freshRuns = -1;

    /// <summary>The ghost's figure, once its path came.</summary>
    public SceneObject? Model => _model;

    /// <summary>The play time of the run so far, as the ghost counts it.</summary>
    public float RunTime => _time;

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        var run = GameAttribute.gameAttribute;
        if (run is null || ReplayDriver.Replaying)
        {
            return;
        }
        if (GameAttribute.FreshRuns != _freshRuns)
        {
            _freshRuns = GameAttribute.FreshRuns;
            _time = 0f;
            _cursor = 0;
        }
        if (run.isPlaying && !run.pause)
        {
            _time += Clock.Delta;
        }
        if (_track is null)
        {
            if (_request is null && OnlinePlay.Current is { } online && DailyStreet.IsDaily)
            {
                _request = online.RequestGhost(DailyStreet.Street, ReplayDriver.Current?.Shelf);
            }
            if (_request is not { Loading: false, Answer.Value: { } track })
            {
                return;
            }
            _track = track;
            _model = MakeModel(track.Runner);
        }
        if (_model is null)
        {
            return;
        }
        bool running = _time <= _track.End;
        if (running != _model.ActiveSelf)
        {
            _model.SetActive(running);
        }
        if (running)
        {
            _model.Placement.Position = _track.At(_time, ref _cursor);
            // Facing down the street as the runner does (read only: the runner is not touched).
            if (Controller.instace is { } runner)
            {
                _model.Placement.Rotation = runner.Placement.Rotation;
            }
        }
    }

    // A plain figure of the runner, running, every part see-through.
    private SceneObject MakeModel(int runner)
    {
        var models = Laneway.Content.CharacterContent.ModelTemplates();
        var model = SceneObject.Instantiate(models[Math.Clamp(runner, 0, models.Length - 1)]);
        model.Name = "Ghost";
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var c = r.color;
            r.color = new Color(c.r, c.g, c.b, Alpha);
        }
        model.GetComponent<ClipPlayer>()?.Play(Laneway.Content.RunnerClips.Run);
        Log.Info($"ONLINE: the ghost of {_track!.Who} runs beside you");
        return model;
    }
}

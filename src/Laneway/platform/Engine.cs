using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The engine: every live object of the scene on display and the frame that runs them. It never draws and
/// never reads a clock or a device; a host feeds it time and input through <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>, drawing in between.
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? s_threadCurrent;

    private readonly List<SceneObject> _objects = new(512);
    private readonly List<Component> _frameList = new(256);
    private readonly List<Component> _lateList = new(64);
    private readonly List<Component> _fixedList = new(32);
    private readonly List<Component> _guiList = new(32);
    private List<Component> _startQueue = new(256);
    private List<Component> _startNext = new(256);
    private readonly List<(SceneObject Obj, double At)> _timedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _batch = new();
    private readonly InputState _noInput = new();
    // One scratch list per nesting level: a handler run by a refresh may show or hide other objects.
    private readonly List<List<Component>> _refreshScratch = new();
    private int _refreshDepth;
    private int _batchDepth;
    private string? _pendingScene;

    /// <summary>Makes an engine and makes it the current one.</summary>
    public Engine(SettingsStore? settings = null, IHostServices? host = null)
    {
        Settings = settings ?? new SettingsStore();
        Host = host ?? new RecordingHostServices();
        Time = new TimeState();
        Input = new InputSystem();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Clips = new ClipSystem(this);
        Tweens = new TweenSystem(this);
        Gui = new GuiSystem(this);
        Audio = new AudioSystem();
        Render = new RenderSettings();
        MakeCurrent();
    }

    /// <summary>
    /// The engine game code on this thread talks to: the one made, stepped or loaded on this thread last. Each
    /// thread has its own, so two games can run side by side in one program.
    /// </summary>
    public static Engine Current => s_threadCurrent ?? NoEngine();

    /// <summary>The engine of this thread, or null when none was made, stepped or loaded on it.</summary>
    public static Engine? CurrentOrNull => s_threadCurrent;

    /// <summary>True when this thread has an engine.</summary>
    public static bool HasCurrent => s_threadCurrent is not null;

    // Thrown from a method of its own so that the read of the current engine stays small enough to inline.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static Engine NoEngine() => throw new InvalidOperationException("no engine is running on this thread");

    /// <summary>Makes this engine the current one for this thread.</summary>
    public void MakeCurrent() => s_threadCurrent = this;

    /// <summary>This engine's random sequence, drawn through <see cref="Rand"/>.</summary>
    public RandomState Random { get; } = new();

    private readonly RandomState _streetOwnRandom = new();
    private bool _streetApart;

    /// <summary>
    /// The sequence the street generator draws from (through <see cref="Rand.Street"/>): <see cref="Random"/> itself,
    /// unless <see cref="SeedStreetRandom"/> gave the street a sequence of its own, so that what else draws during a
    /// run (the camera's shake, which follows the play) never changes the street ahead.
    /// </summary>
    public RandomState StreetRandom => _streetApart ? _streetOwnRandom : Random;

    /// <summary>Gives the street a sequence of its own, started from a seed.</summary>
    public void SeedStreetRandom(int seed)
    {
        _streetOwnRandom.Seed(seed);
        _streetApart = true;
    }

    /// <summary>Lays the street from <see cref="Random"/> again.</summary>
    public void ShareStreetRandom() => _streetApart = false;

    /// <summary>The single instances this engine's game keeps (see <see cref="InstanceRegistry"/>).</summary>
    public InstanceRegistry Instances { get; } = new();

    /// <summary>Frame timing.</summary>
    public TimeState Time { get; }

    /// <summary>
    /// Seconds of the host's frames since the engine started, as the host measured them: never slowed by the game
    /// speed, never sped up by a replay played fast, never held while an overlay takes frames. For what counts real
    /// seconds (the advertisement caps); the game itself runs on <see cref="Time"/>.
    /// </summary>
    public double HostTime { get; private set; }

    /// <summary>Input snapshot and key bindings.</summary>
    public InputSystem Input { get; }

    /// <summary>Stored settings.</summary>
    public SettingsStore Settings { get; private set; }

    /// <summary>
    /// Puts another store in place of the stored settings (a replay reads and writes a copy, so it touches no
    /// stored value) and returns the one that was in use.
    /// </summary>
    public SettingsStore SwapSettings(SettingsStore store)
    {
        var old = Settings;
        Settings = store;
        return old;
    }

    /// <summary>True when the last frame run was covered by the overlay: the scene ran, but saw no keys or buttons.</summary>
    public bool LastFrameCovered { get; private set; }

    /// <summary>When set, the host's frames go through it (see <see cref="IFrameDriver"/>); null runs them directly.</summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>Quit, web pages, vibration.</summary>
    public IHostServices Host { get; private set; }

    /// <summary>Puts other host services in place (a replay's, which leave the player's window and device alone); the ones replaced.</summary>
    public IHostServices SwapHost(IHostServices host)
    {
        var old = Host;
        Host = host;
        return old;
    }

    /// <summary>Routines and delayed calls.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Solid boxes, character movers and trigger volumes.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Clip players.</summary>
    public ClipSystem Clips { get; }

    /// <summary>Running tweens.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The three GUI systems and the draw list they make each frame.</summary>
    public GuiSystem Gui { get; }

    /// <summary>Sounds asked for, for the host to play.</summary>
    public AudioSystem Audio { get; }

    /// <summary>A full-screen overlay asked first each frame; while it takes frames the scene stands still (see <see cref="IFrameOverlay"/>).</summary>
    public IFrameOverlay? Overlay { get; set; }

    /// <summary>Developer keys (F2, F3) answer; the desktop host sets it for --debug, off otherwise.</summary>
    public bool DebugKeys { get; set; }

    /// <summary>
    /// True while an opaque loading screen hides the whole scene (see <see cref="LoadingScreen"/>): the host may then
    /// skip drawing the 3D scene and make frames as fast as it can, and an overlay may let the scene run beneath it.
    /// Cleared by every scene load.
    /// </summary>
    public bool ShowsLoadingScreen { get; set; }

    /// <summary>
    /// Where the game parks the objects it keeps for later (pools): a root object standing exactly here is parked, and
    /// costs nothing while it waits: its clip players are not advanced and its colliders take no part in trigger
    /// contacts. Null (the default) parks nothing. Cleared by every scene load.
    /// </summary>
    public Vector3? ParkingPosition { get; set; }

    /// <summary>Whether the window has the input focus; the desktop host sets it each frame, headless it stays true.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Light and fog of the scene on display.</summary>
    public RenderSettings Render { get; private set; }

    /// <summary>Drawing area width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Drawing area height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Name of the scene on display ("" before the first load).</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>When true, an exception in a handler or routine is thrown out of the frame (tests); otherwise it is logged.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Errors caught in handlers and routines so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Live objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    // ----- frame -----

    /// <summary>
    /// Runs the first part of a frame, from the time and input to the GUI passes that fill the draw list, in the
    /// order docs/ARCHITECTURE.md states ("One frame"). With a <see cref="Driver"/>, the driver decides what runs.
    /// </summary>
    public void BeginFrame(float dt, InputState input)
    {
        MakeCurrent();
        if (dt > 0f)
        {
            HostTime += dt;
        }
        if (Driver is { } driver)
        {
            driver.BeginFrame(this, dt, input);
            return;
        }
        BeginFrameDirect(dt, input);
    }

    /// <summary>
    /// The first part of a frame as <see cref="BeginFrame"/> describes it, whatever the driver; false when the
    /// overlay took the frame and the scene stood still. With <paramref name="covered"/> the frame runs as one an
    /// overlay covers (a replay of such a frame, with no overlay up).
    /// </summary>
    public bool BeginFrameDirect(float dt, InputState input, bool covered = false)
    {
        MakeCurrent();
        if (Overlay is not null)
        {
            Input.OverlayAsked = true;
            bool taken = Overlay.TakeFrame(this, dt > 0f ? MathF.Min(dt, Clock.MaxDelta) : 0f, input);
            Input.OverlayAsked = false;
            if (taken)
            {
                Input.EndOverlayFrame(input);
                return false;
            }
            covered |= Overlay.Covers;
        }
        LastFrameCovered = covered;
        Time.BeginFrame(dt);
        // Beneath an overlay the scene runs on, but what the player presses is meant for the overlay.
        if (covered)
        {
            _noInput.Clear().PointerPosition = input.PointerPosition;
        }
        Input.Advance(covered ? _noInput : input);
        if (covered)
        {
            Input.EndOverlayFrame(input);
        }

        int steps = 0;
        while (Time.TryFixedStep(steps))
        {
            steps++;
            for (int i = 0; i < _fixedList.Count; i++)
            {
                var c = _fixedList[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    Guard(c, static x => x.OnFixedStep());
                }
            }
        }

        RunStartups();

        for (int i = 0; i < _frameList.Count; i++)
        {
            var c = _frameList[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.OnFrame());
            }
        }

        Tweens.Advance(Time.Delta);
        Routines.Run();
        Physics.DetectTriggers();
        Clips.Advance(Time.Delta);

        for (int i = 0; i < _lateList.Count; i++)
        {
            var c = _lateList[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.OnLateFrame());
            }
        }

        Gui.RunPasses(_guiList);
        if (covered && Overlay is not null)
        {
            Overlay.DrawOver(this);
        }
        return true;
    }

    /// <summary>
    /// Raised once when the program ends (the window closed, the game quit, the frame count reached), before the
    /// host writes the stored settings for the last time: what a player would lose with the window (the coins of
    /// a run in progress) is stored here.
    /// </summary>
    public event Action? Closing;

    /// <summary>Called by the host once, as the program ends: raises <see cref="Closing"/>. The engine runs no frame after it.</summary>
    public void Close() => Closing?.Invoke();

    /// <summary>
    /// Ends the frame: due destroys, a pending scene load, stored settings written if they changed. With a
    /// <see cref="Driver"/>, the driver decides what runs.
    /// </summary>
    public void EndFrame()
    {
        if (Driver is { } driver)
        {
            driver.EndFrame(this);
            return;
        }
        EndFrameDirect();
    }

    /// <summary>The end of a frame as <see cref="EndFrame"/> describes it, whatever the driver.</summary>
    public void EndFrameDirect()
    {
        double now = Time.Now;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (now + 1e-9 >= _timedDestroys[i].At)
            {
                var obj = _timedDestroys[i].Obj;
                _timedDestroys.RemoveAt(i);
                if (obj.IsAlive)
                {
                    _destroyQueue.Add(obj);
                }
            }
        }
        FlushDestroys();
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
            // Duplicates that destroyed themselves while the new scene woke go before its first frame.
            FlushDestroys();
        }
        Settings.SaveIfDirty();
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    /// <summary>A whole frame without drawing: <see cref="BeginFrame"/> then <see cref="EndFrame"/>.</summary>
    public void Step(float dt, InputState input)
    {
        BeginFrame(dt, input);
        EndFrame();
    }

    private void RunStartups()
    {
        // Components made during start-up handlers start in this same pass.
        for (int round = 0; round < 8 && _startQueue.Count > 0; round++)
        {
            var queue = _startQueue;
            _startQueue = _startNext;
            for (int i = 0; i < queue.Count; i++)
            {
                var c = queue[i];
                if (c.Started || c.IsDestroyed || c.SceneObject.DestroyQueued)
                {
                    c.StartQueued = false;
                    continue;
                }
                if (!c.IsActiveAndEnabled)
                {
                    // Waits in the queue until it is enabled.
                    _startQueue.Add(c);
                    continue;
                }
                c.Started = true;
                c.StartQueued = false;
                Guard(c, static x => x.OnStart());
            }
            queue.Clear();
            _startNext = queue;
            if (!HasRunnableStart())
            {
                break;
            }
        }
    }

    private bool HasRunnableStart()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            if (!_startQueue[i].Started && _startQueue[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void Guard(Component c, Action<Component> call)
    {
        if (RethrowErrors)
        {
            call(c);
            return;
        }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError(c.ToString(), e);
        }
    }

    internal void ReportError(string where, Exception e)
    {
        ErrorCount++;
        Log.Error($"ENGINE: error in {where}: {e}");
        if (RethrowErrors)
        {
            throw new InvalidOperationException($"error in {where}: {e.Message}", e);
        }
    }

    // ----- objects and components -----

    internal void Register(SceneObject obj)
    {
        _objects.Add(obj);
        if (_batchDepth > 0)
        {
            _batch.Add(obj);
        }
    }

    internal void ComponentAdded(Component c)
    {
        c.Handlers = HandlerScan.Of(c.GetType());
        if ((c.Handlers & HandlerKinds.Frame) != 0)
        {
            _frameList.Add(c);
        }
        if ((c.Handlers & HandlerKinds.LateFrame) != 0)
        {
            _lateList.Add(c);
        }
        if ((c.Handlers & HandlerKinds.FixedStep) != 0)
        {
            _fixedList.Add(c);
        }
        if ((c.Handlers & HandlerKinds.Gui) != 0)
        {
            _guiList.Add(c);
        }
        if (_batchDepth == 0)
        {
            Refresh(c);
        }
    }

    /// <summary>Brings a component's handlers in line with its enabled flag and its object's activity.</summary>
    internal void Refresh(Component c)
    {
        if (_batchDepth > 0 || c.IsDestroyed)
        {
            return;
        }
        var obj = c.SceneObject;
        bool active = obj.ActiveInHierarchy;
        if (active && !c.Woken)
        {
            c.Woken = true;
            Guard(c, static x => x.OnWake());
            if (!obj.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }
        bool shouldRun = active && c.Enabled;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, static x => x.OnEnabled());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static x => x.OnDisabled());
        }
    }

    internal void HierarchyActivationChanged(SceneObject root)
    {
        if (_batchDepth > 0)
        {
            return;
        }
        if (_refreshScratch.Count == _refreshDepth)
        {
            _refreshScratch.Add(new List<Component>());
        }
        var list = _refreshScratch[_refreshDepth++];
        try
        {
            list.Clear();
            root.GetComponentsInChildren(list, includeInactive: true);
            bool active = root.ActiveInHierarchy;
            if (!active)
            {
                StopRoutinesBelow(root);
            }
            for (int i = 0; i < list.Count; i++)
            {
                Refresh(list[i]);
            }
        }
        finally
        {
            list.Clear();
            _refreshDepth--;
        }
    }

    private void StopRoutinesBelow(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        for (int i = 0; i < obj.Placement.ChildCount; i++)
        {
            StopRoutinesBelow(obj.Placement.GetChild(i).SceneObject);
        }
    }

    /// <summary>Defers wake-up and enable handlers until the matching <see cref="EndBatch"/>, so a builder can set fields first.</summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Runs the deferred wake-up and enable handlers of everything made since <see cref="BeginBatch"/>, in creation order.</summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        var made = _batch.ToArray();
        _batch.Clear();
        foreach (var obj in made)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }
            for (int i = 0; i < obj.Components.Count; i++)
            {
                Refresh(obj.Components[i]);
            }
        }
    }

    internal SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Placement? parent)
    {
        BeginBatch();
        SceneObject copy;
        try
        {
            copy = Cloner.Copy(original);
            if (parent is not null)
            {
                copy.Placement.SetParent(parent, keepWorld: false);
            }
            copy.Placement.Position = position;
            copy.Placement.Rotation = rotation;
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, Time.Now + delay));
            return;
        }
        if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys an object and everything below it at once: disable and destroy handlers, routines ended.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }
        for (int i = obj.Placement.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(obj.Placement.GetChild(i).SceneObject);
        }
        for (int i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, static x => x.OnDisabled());
            }
        }
        for (int i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c.Woken)
            {
                Guard(c, static x => x.OnDestroyed());
            }
        }
        Routines.ForgetObject(obj);
        obj.IsDestroyed = true;
        obj.Placement.Parent?.DetachChildFast(obj.Placement);
        RemoveObject(obj);
        foreach (var c in obj.Components)
        {
            RemoveFrom(_frameList, c);
            RemoveFrom(_lateList, c);
            RemoveFrom(_fixedList, c);
            RemoveFrom(_guiList, c);
        }
    }

    // Searched from the newest by reference: what is destroyed during play (hit effects) was made last, and a
    // list's own search calls Equals on each of the thousands of objects before it.
    private void RemoveObject(SceneObject obj)
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_objects[i], obj))
            {
                _objects.RemoveAt(i);
                return;
            }
        }
    }

    private static void RemoveFrom(List<Component> list, Component c)
    {
        int i = IndexOf(list, c);
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    private static int IndexOf(List<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }
        return -1;
    }

    // ----- scenes -----

    internal void RequestScene(string name)
    {
        if (!Scenes.Exists(name))
        {
            Log.Warn($"SCENES: no scene named \"{name}\"");
            return;
        }
        // Asked between frames, the load waits for the end of the next one, like any other.
        _pendingScene = name;
    }

    /// <summary>Unloads the scene on display (keeping objects marked to survive) and builds the named one.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Builder(name) ?? throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        MakeCurrent();
        var doomed = new List<SceneObject>();
        foreach (var obj in _objects)
        {
            if (obj.Placement.Parent is null && !obj.SurvivesSceneLoad)
            {
                doomed.Add(obj);
            }
        }
        foreach (var obj in doomed)
        {
            DestroyNow(obj);
        }
        _timedDestroys.RemoveAll(static t => t.Obj.IsDestroyed);
        Render = new RenderSettings();
        ShowsLoadingScreen = false;
        ParkingPosition = null;
        SceneName = name;
        Driver?.SceneStarting(this, name);
        Log.Info($"SCENES: loading {name}");
        BeginBatch();
        try
        {
            build();
        }
        finally
        {
            EndBatch();
        }
    }

    // ----- queries -----

    internal SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    internal SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on an active live object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on live objects (active or not), appended to a list.</summary>
    public List<T> FindAll<T>(List<T>? into = null, bool includeInactive = false) where T : class
    {
        into ??= new List<T>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }
            for (int k = 0; k < o.Components.Count; k++)
            {
                if (o.Components[k] is T t)
                {
                    into.Add(t);
                }
            }
        }
        return into;
    }
}

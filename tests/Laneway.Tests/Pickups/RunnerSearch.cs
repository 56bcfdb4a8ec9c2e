using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>
/// Looks for a way through one pattern: a runner that arrives in a lane, grounded, at the floor's near end and
/// then, frame by frame, presses nothing, left, right, jump or roll (a key at most every other frame, as
/// separate presses need), moving by the runner's own rules (lane steering at 6 units/s and the settle onto the
/// lane, jump speed and gravity, the quick landing, the roll clip's length and its 95 % end). A way through
/// meets no obstacle and no fence, and leaves the floor grounded, settled in a lane and done rolling, so the
/// next floor can start the same way. The boxes used are at least as large as the engine's shapes: the
/// runner's capsule counts as its bounding box swept over the frame, cars as their box over two frames, and a
/// roll bar only counts as passed when the runner is rolling in every frame that it overlaps it.
/// </summary>
internal sealed class RunnerSearch
{
    private const float LaneX = 1.8f;
    private const float SteerSpeed = 6f;
    /// <summary>Where the runner's origin is when the search starts, from the floor's origin: just before its near end.</summary>
    public const float FloorEntry = -16.3f;
    private const float EndZ = 16.3f;

    private readonly PatternCourse _course;
    private readonly RunnerShape _runner;
    private readonly float _speed;
    private readonly float _dt;
    private readonly int _frames;
    private readonly int[] _carStart;
    private readonly HashSet<Key> _dead = new();
    private Box3? _goal;

    private readonly float _startZ;

    public RunnerSearch(PatternCourse course, RunnerShape runner, float speed, float dt, float startZ = FloorEntry)
    {
        _startZ = startZ;
        _course = course;
        _runner = runner;
        _speed = speed;
        _dt = dt;
        _frames = (int)MathF.Ceiling((EndZ - _startZ) / (speed * dt)) + 1;
        _carStart = new int[course.Obstacles.Count];
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            // A car starts in the frame its box first lies inside the animation zone ahead of the runner.
            float frontNeeded = course.Obstacles[i].Box.Min.Z - runner.Zone.Max.Z;
            _carStart[i] = (int)MathF.Floor((frontNeeded - _startZ) / (speed * dt));
            while (_startZ + speed * dt * (_carStart[i] + 1) <= frontNeeded)
            {
                _carStart[i]++;
            }
        }
    }

    /// <summary>
    /// The way found, one press per frame from the start (0 none, 1 jump, 2 roll, 3 left, 4 right); filled
    /// backwards by the search, so read it from the end.
    /// </summary>
    public List<int> Path { get; } = new();

    /// <summary>Most frames one search may try.</summary>
    public int Budget { get; set; } = 2_000_000;

    /// <summary>Frames searched so far, for the report.</summary>
    public int Visited { get; private set; }

    /// <summary>Whether a way through exists from the lane (−1, 0 or 1), touching <paramref name="goal"/> if given.</summary>
    public bool Exists(int lane, Box3? goal = null)
    {
        _goal = goal;
        _dead.Clear();
        Visited = 0;
        Path.Clear();
        var start = new State(0, lane, lane * LaneX, 0f, 0f, 0f, true, false, -1, 0, goal is null);
        return Search(start);
    }

    private static readonly Command[] s_runFirst = { Command.None, Command.Up, Command.Down, Command.Left, Command.Right };
    private static readonly Command[] s_leftFirst = { Command.Left, Command.None, Command.Up, Command.Down, Command.Right };
    private static readonly Command[] s_rightFirst = { Command.Right, Command.None, Command.Up, Command.Down, Command.Left };

    private bool Search(State s)
    {
        var key = Key.Of(s);
        if (_dead.Contains(key))
        {
            return false;
        }
        Visited++;
        if (Visited > Budget)
        {
            throw new InvalidOperationException($"the search tried more than {Budget} frames without an answer");
        }
        var order = s_runFirst;
        if (!s.Touched && _goal is { } goal)
        {
            float gx = (goal.Min.X + goal.Max.X) / 2f;
            order = gx < s.Lane * LaneX - 0.5f ? s_leftFirst : gx > s.Lane * LaneX + 0.5f ? s_rightFirst : s_runFirst;
        }
        bool near = ObstacleAhead(s.Frame);
        foreach (var command in order)
        {
            if (command != Command.None && s.Cool > 0)
            {
                continue;
            }
            // Only the presses a player would make: jump or roll from the ground, not in the middle of a roll
            // and only with an obstacle coming; change lanes from a lane. Fewer choices, the same ways through.
            if (command is Command.Up or Command.Down && (!s.Grounded || s.Rolling || !near))
            {
                continue;
            }
            if (command is Command.Left or Command.Right && s.Dir != 0f)
            {
                continue;
            }
            if (!Step(s, command, out var next, out bool done))
            {
                continue;
            }
            if (done || Search(next))
            {
                Path.Add((int)command);
                return true;
            }
        }
        // Remembered a little coarsely: a state this close to one that failed is not tried again. A way found
        // is always a real, exactly simulated one; this only prunes the search.
        _dead.Add(key);
        return false;
    }

    // Whether an obstacle lies within a second's run ahead (a jump or a roll lasts under one).
    private bool ObstacleAhead(int frame)
    {
        float z = _startZ + _speed * _dt * frame;
        for (int i = 0; i < _course.Obstacles.Count; i++)
        {
            var (box, kind, carSpeed) = _course.Obstacles[i];
            if (kind == Item.TypeItem.Moving_Obstacle)
            {
                box = CarBox(box, carSpeed, i, frame);
            }
            if (box.Max.Z > z - 1f && box.Min.Z < z + (_speed + 6f) * 1f + 1f)
            {
                return true;
            }
        }
        return false;
    }

    // One frame in the order the game runs it: the animation state, the runner's routine, the clip player,
    // then the trigger contacts. False when the frame hits something or runs out of street.
    private bool Step(State s, Command c, out State next, out bool done)
    {
        next = s;
        done = false;
        float dt = _dt;

        bool rolling = s.Rolling;
        int rollK = s.RollK;
        bool isRoll = false;
        if (rolling)
        {
            if (rollK < 0)
            {
                rollK = 0;
            }
            if (rollK * dt / _runner.RollLength > 0.95f)
            {
                rolling = false;
                rollK = -1;
            }
            else
            {
                isRoll = true;
            }
        }

        int p = s.Lane;
        int lane = p;
        if (c == Command.Left && p > -1)
        {
            lane = p - 1;
        }
        else if (c == Command.Right && p < 1)
        {
            lane = p + 1;
        }
        else if (c is Command.Left or Command.Right)
        {
            return false;
        }
        if (lane != p && s.Grounded)
        {
            rolling = false;
        }

        float x = s.X;
        float dir;
        float target = p * LaneX;
        bool steering = p switch
        {
            1 => x < LaneX,
            -1 => x > -LaneX,
            _ => x > 0.05f || x < -0.05f,
        };
        if (steering)
        {
            dir = p switch
            {
                1 => SteerSpeed,
                -1 => -SteerSpeed,
                _ => x > 0.05f ? -SteerSpeed : SteerSpeed,
            };
        }
        else
        {
            dir = 0f;
            x = Maths.Lerp(x, target, dt * 6f);
        }
        if (c == Command.Down)
        {
            rolling = true;
            rollK = -1;
        }

        float vy = s.Vy;
        if (s.Grounded)
        {
            vy = 0f;
            if (c == Command.Up)
            {
                rolling = false;
                vy += _runner.JumpValue;
            }
        }
        else if (c == Command.Down)
        {
            vy += _runner.JumpValue * -3f;
        }
        vy -= _runner.Gravity * dt;

        float zBefore = _startZ + _speed * dt * s.Frame;
        float zAfter = zBefore + _speed * dt;
        float xBefore = s.X;
        float yBefore = s.Y;
        x += dir * dt;
        float y = s.Y + vy * dt;
        bool grounded = false;
        if (y <= 0f)
        {
            y = 0f;
            grounded = true;
        }
        if (rolling && rollK >= 0)
        {
            rollK++;
        }

        var body = _runner.BoxAt(new Vector3(xBefore, yBefore, zBefore)).Union(_runner.BoxAt(new Vector3(x, y, zAfter)));
        for (int i = 0; i < _course.Obstacles.Count; i++)
        {
            var (box, kind, carSpeed) = _course.Obstacles[i];
            if (kind == Item.TypeItem.Moving_Obstacle)
            {
                box = CarBox(box, carSpeed, i, s.Frame);
            }
            if (body.Overlaps(box) && !(kind == Item.TypeItem.Obstacle_Roll && isRoll))
            {
                return false;
            }
        }
        foreach (var solid in _course.Solids)
        {
            if (body.Overlaps(solid))
            {
                return false;
            }
        }
        bool touched = s.Touched || (_goal is { } goal && body.Overlaps(goal));

        next = new State(s.Frame + 1, lane, x, y, vy, dir, grounded, rolling, rollK, c == Command.None ? 0 : 1, touched);
        if (zAfter >= EndZ)
        {
            bool settled = dir == 0f && MathF.Abs(x - lane * LaneX) < 0.11f;
            done = touched && grounded && !rolling && settled;
            return done;
        }
        return s.Frame + 1 < _frames;
    }

    private Box3 CarBox(Box3 parked, float carSpeed, int i, int frame)
    {
        int e = _carStart[i];
        float Moved(int n) => n <= e ? 0f : (n - e + 1) * carSpeed * _dt;
        var now = parked.Shifted(new Vector3(0f, 0f, -Moved(frame)));
        var before = parked.Shifted(new Vector3(0f, 0f, -Moved(frame - 1)));
        return now.Union(before);
    }

    private readonly record struct Key(int Frame, int Lane, int Dir, int X, int Y, int Vy, bool Grounded, bool Rolling, int RollK, int Cool, bool Touched)
    {
        public static Key Of(State s) => new(s.Frame, s.Lane, Math.Sign(s.Dir), (int)MathF.Round(s.X * 100f), (int)MathF.Round(s.Y * 100f),
            (int)MathF.Round(s.Vy * 10f), s.Grounded, s.Rolling, s.RollK, s.Cool, s.Touched);
    }

    private enum Command
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    private readonly record struct State(
        int Frame, int Lane, float X, float Y, float Vy, float Dir, bool Grounded, bool Rolling, int RollK, int Cool, bool Touched);
}

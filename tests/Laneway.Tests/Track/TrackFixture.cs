using System.Numerics;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

/// <summary>
/// A bare street for the generator's tests: small item and building templates, a floor, a spawn check with no
/// offset, a run state, and a stand-in runner (an object tagged "Player") that the test moves by hand.
/// </summary>
internal sealed class TrackFixture
{
    public readonly HeadlessHost Host;
    public readonly PatternSystem Track;
    private SceneObject? _runner;

    private TrackFixture(HeadlessHost host, PatternSystem track)
    {
        Host = host;
        Track = track;
    }

    /// <summary>The stand-in runner, made (like the real one) once the street is laid.</summary>
    public SceneObject Runner => _runner ?? throw new InvalidOperationException("load the street first");

    /// <summary>Builds the scene; <paramref name="configure"/> sets templates and patterns before start-up.</summary>
    public static TrackFixture Create(Action<PatternSystem> configure, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        new SceneObject("Run State").AddComponent<GameAttribute>();
        var track = new SceneObject("Track").AddComponent<PatternSystem>();
        track.floor_Pref = Floor();
        track.spawnObj_Pref = SpawnCheck();
        configure(track);
        return new TrackFixture(host, track);
    }

    /// <summary>Runs until the opening street is laid.</summary>
    public TrackFixture Load()
    {
        Assert.True(Host.RunUntil(() => Track.loadingComplete, 5000), "the street never finished loading");
        _runner = new SceneObject("Runner") { Tag = "Player" };
        _runner.Placement.Position = new Vector3(0f, 0f, -5f);
        // The check finds the runner by its tag in the first frame it exists, and only then starts comparing.
        Host.Step();
        return this;
    }

    public static SceneObject ItemTemplate(string name, Item.TypeItem type = Item.TypeItem.Coin)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = "Item";
        t.AddComponent<Item>().typeItem = type;
        return t;
    }

    public static SceneObject BuildingTemplate(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<Building>();
        return t;
    }

    public static SceneObject Floor() => SceneObject.CreateTemplate("floor");

    public static SceneObject SpawnCheck()
    {
        var root = SceneObject.CreateTemplate("check");
        new SceneObject("check", root).AddComponent<ColliderSpawnCheck>();
        return root;
    }

    /// <summary>An item pattern with the given cells: (column, slot, type number, height).</summary>
    public static PatternSystem.SetItem Items(params (string Column, int Slot, float Type, float Height)[] cells)
    {
        var p = new PatternSystem.SetItem();
        foreach (var (column, slot, type, height) in cells)
        {
            var array = column switch
            {
                "Left" => p.itemType_Left,
                "SubLeft" => p.itemType_SubLeft,
                "Middle" => p.itemType_Middle,
                "SubRight" => p.itemType_SubRight,
                "Right" => p.itemType_Right,
                _ => throw new ArgumentException(column),
            };
            array[slot] = new Vector2(type, height);
        }
        return p;
    }

    public static PatternSystem.SetBuilding Buildings(int[] left, int[] right) =>
        new() { stateBuilding_Left = left, stateBuilding_Right = right };

    /// <summary>Floor origins along z, in queue order.</summary>
    public float[] FloorZ() => Track.queneFloor.Select(f => f.floorObj.Placement.Position.Z).ToArray();

    public void MoveRunnerTo(float z) => Runner.Placement.Position = new Vector3(0f, 0f, z);

    public void AssertInvariant() => Assert.Null(TrackInvariant.Check(Track));
}

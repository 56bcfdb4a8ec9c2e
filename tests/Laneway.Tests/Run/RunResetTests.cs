using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Run;

public sealed class RunResetTests
{
    private readonly HeadlessHost _host = GameSceneHost.LoadAndStart();
    private static GameAttribute Run => GameAttribute.gameAttribute;

    // A run some way down the street: distance, coins, a multiplier, power-up times, paused.
    private void PlayAWhile()
    {
        _host.Input.Set(Key.D, true);
        _host.Step();
        _host.Input.Set(Key.D, false);
        _host.RunSeconds(20f);
        Run.coin = 12.5f;
        Run.multiplyValue = 3f;
        Run.pause = true;
        Run.ageless = true;
        Run.deleyDetect = true;
        Run.speed = 9f;
        var r = Controller.instace;
        r.timeJump = 2f;
        r.timeMagnet = 3f;
        r.timeMultiply = 4f;
        r.timeSprint = 5f;
        GUIManager.instance.showSumGUI = true;
        // 20 s at 5 units a second are 100 units, less the stretch from z -5 to the start line,
        // where nothing is counted.
        Assert.True(Run.distance > 90f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothResetsRebuildTheStreetAndPutEveryoneBackAtTheStart(bool continueRun)
    {
        PlayAWhile();
        float distance = Run.distance;
        var track = PatternSystem.instance;
        if (continueRun)
        {
            Run.ResetRew();
        }
        else
        {
            Run.Reset();
        }
        // A continue keeps distance and coins but gives a single life, while a full reset clears
        // both and gives three. The multiplier of 3 outlives either.
        Assert.Equal(continueRun ? distance : 0f, Run.distance);
        Assert.Equal(continueRun ? 12.5f : 0f, Run.coin);
        Assert.Equal(continueRun ? 1f : 3f, Run.life);
        Assert.Equal(3f, Run.multiplyValue);
        Assert.Equal(5f, Run.speed);
        Assert.True(Run.isPlaying);
        Assert.False(Run.pause || Run.ageless || Run.deleyDetect);
        var r = Controller.instace;
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, new[] { r.timeJump, r.timeMagnet, r.timeMultiply, r.timeSprint });
        Assert.Equal(Controller.Position.Middle, r.positionStand);
        Assert.Equal(0f, r.Placement.Position.X, 3);
        // The restarted routine takes its first step inside the reset call: 5 units a second for
        // 1/60 s is 0.083 past -5.
        Assert.InRange(r.Placement.Position.Z, -5f, -4.9f);
        Assert.False(GUIManager.instance.showSumGUI);
        Assert.Equal(new Vector3(0f, 2.5f, -4f), CameraFollow.instace.posCamera);
        Assert.Null(TrackInvariant.Check(track));

        // The street gets up to 20 frames to be laid again. Its four floors stand 32 units apart
        // from 32 to 128, and posFloorLast lies one spacing further, at 160.
        Assert.True(_host.RunUntil(() => track.posFloorLast.Z == 160f && track.colSpawnCheck.headParent.Placement.Position.Z == 64f, 20));
        Assert.Equal(new[] { 32f, 64f, 96f, 128f }, track.queneFloor.Select(q => q.floorObj.Placement.Position.Z));
        Assert.Null(TrackInvariant.Check(track));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothResetsFreeEveryItemAndBuildingNotJustTheOneThatStartedLast(bool continueRun)
    {
        var track = PatternSystem.instance;
        var stray = new SceneObject("Stray Holder");
        // Items and buildings marked as placed but listed on no floor: the street's own reset never sees them.
        var items = new[] { track.item_Obj[0].GetComponent<Item>()!, track.item_Obj[^1].GetComponent<Item>()! };
        foreach (var item in items)
        {
            foreach (var floor in track.queneFloor)
            {
                floor.getItem.Remove(item);
            }
            item.itemActive = true;
            item.useAbsorb = true;
            item.Placement.SetParent(stray.Placement);
        }
        var buildings = new[] { track.building_Script[0], track.building_Script[^1] };
        foreach (var building in buildings)
        {
            foreach (var floor in track.queneFloor)
            {
                floor.getBuilding.Remove(building);
            }
            building.buildingActive = true;
            building.Placement.SetParent(stray.Placement);
        }
        Assert.NotSame(items[0], Item.instance);
        Assert.NotSame(buildings[0], Building.instance);

        if (continueRun)
        {
            Run.ResetRew();
        }
        else
        {
            Run.Reset();
        }

        // The new street's first floor is dressed at once and may take them again; then they stand on it.
        foreach (var item in items)
        {
            var floor = track.queneFloor.Find(f => f.getItem.Contains(item));
            Assert.False(item.useAbsorb, $"{item.SceneObject.Name} is still pulled");
            Assert.Equal(floor is not null, item.itemActive);
            Assert.Same(floor?.floorObj.Placement, item.Placement.Parent);
        }
        foreach (var building in buildings)
        {
            var floor = track.queneFloor.Find(f => f.getBuilding.Contains(building));
            Assert.Equal(floor is not null, building.buildingActive);
            Assert.Same(floor?.floorObj.Placement, building.Placement.Parent);
        }
    }

    [Fact]
    public void ContinueGivesOneLifeWhateverTheStartingLife()
    {
        // Reset takes its lives from starterLife; 5 tells that apart from the single life of a
        // continue.
        Run.starterLife = 5f;
        Run.life = 0f;
        Run.ResetRew();
        Assert.Equal(1f, Run.life);
        Run.Reset();
        Assert.Equal(5f, Run.life);
    }

    [Fact]
    public void ShakeRequestShakesTheFollowCamera()
    {
        int vibrations = _host.Services.Vibrations;
        Run.ActiveShakeCamera();
        Assert.True(CameraFollow.instace.shake);
        Assert.Equal(vibrations + 1, _host.Services.Vibrations);
        _host.RunSeconds(0.5f);
        Assert.False(CameraFollow.instace.shake);
    }

    [Fact]
    public void ShakesOneAfterAnotherReuseTheirStepsAndOverlappingShakesEachRun()
    {
        var cam = CameraFollow.instace;
        var first = cam.ShakeCamera();
        cam.shake = true;
        cam.StartRoutine(first);
        // A second hit while the first shake runs gets steps of its own.
        var second = cam.ShakeCamera();
        // The first shake is still running, so handing out its steps again would disturb it.
        Assert.NotSame(first, second);
        cam.StartRoutine(second);
        _host.RunSeconds(0.5f);
        Assert.False(cam.shake);
        var again = cam.ShakeCamera();
        // Both shakes have ended by now, and either one's steps may be handed out again.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        int vibrations = _host.Services.Vibrations;
        cam.shake = true;
        cam.StartRoutine(again);
        // No frame lies between the start and this check, so the vibration must come from the
        // routine's immediate first step.
        Assert.Equal(vibrations + 1, _host.Services.Vibrations);
        Assert.True(cam.shake);
        _host.RunSeconds(0.5f);
        Assert.False(cam.shake);
    }

    [Fact]
    public void CountDistanceUsesTheSmoothedFrameTime()
    {
        float before = Run.distance;
        Run.CountDistance(10f);
        Assert.Equal(before + 10f * Clock.SmoothDelta, Run.distance, 4);
        Run.SetPause(true);
        Assert.True(Run.pause);
        Run.Resume();
        Assert.False(Run.pause);
    }
}

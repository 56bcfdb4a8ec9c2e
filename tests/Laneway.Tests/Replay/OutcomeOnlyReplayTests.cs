using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Replay;

/// <summary>
/// The outcome-only mode a verifier re-runs replays in must change nothing but what is drawn: recorded runs of
/// many seeds and players, re-run with the mode and without it, give the same runner's place and run numbers in
/// every frame, and the same places of everything in the scene that the mode does not leave unposed.
/// </summary>
public sealed class OutcomeOnlyReplayTests
{
    // Program seed, player seed, seconds the player keeps continuing: short and long runs, with and without continues.
    public static TheoryData<int, int, double> Runs => new()
    {
        { 11, 1, 0 },
        { 12, 2, 20 },
        { 13, 3, 45 },
        { 14, 4, 90 },
        { 15, 5, 10 },
        { 16, 6, 60 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARecordedRunReplaysTheSameFrameByFrameWithTheModeAsWithout(int programSeed, int playerSeed, double seconds)
    {
        var settings = new SettingsStore();
        settings.SetInt("Coin", 100_000);
        var recorder = new ReplayDriver();
        var host = ReplayBitForBitTests.NewHost(programSeed, settings, recorder, ads: "none");
        var recorded = ReplayBitForBitTests.RecordRun(host, recorder, playerSeed, seconds);
        var bytes = recorder.LastRun!.ToBytes();

        var full = Replay(bytes, outcomeOnly: false, out int unposedFull, out bool brokenFull);
        var quick = Replay(bytes, outcomeOnly: true, out int unposed, out bool broken);

        Assert.Equal(0, unposedFull);
        Assert.False(brokenFull);
        Assert.False(broken, "the game took a turn the outcome-only mode cannot follow");
        // The runner's limbs and the spinning coins at least: otherwise this test shows nothing about the mode.
        Assert.True(unposed > 10, $"only {unposed} joints were left unposed");
        Assert.Equal(recorded.Count, full.Count);
        Assert.Equal(full.Count, quick.Count);
        for (int i = 0; i < full.Count; i++)
        {
            if (full[i] != quick[i])
            {
                Assert.Fail($"frame {i} of {full.Count}: with the mode {quick[i]}, without it {full[i]}");
            }
            if (full[i].Run != recorded[i])
            {
                Assert.Fail($"frame {i} of {full.Count}: the replay has {full[i].Run}, the run had {recorded[i]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ReplayFixtureTests.Fixtures), MemberType = typeof(ReplayFixtureTests))]
    public void AStoredRunReplaysTheSameFrameByFrameWithTheModeAsWithout(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ReplayFixtureTests.Folder(), name + ReplayFile.Extension));
        var full = Replay(bytes, outcomeOnly: false, out _, out _);
        var quick = Replay(bytes, outcomeOnly: true, out int unposed, out bool broken);
        Assert.False(broken);
        Assert.True(unposed > 10, $"only {unposed} joints were left unposed");
        Assert.Equal(full.Count, quick.Count);
        for (int i = 0; i < full.Count; i++)
        {
            if (full[i] != quick[i])
            {
                Assert.Fail($"{name}, frame {i} of {full.Count}: with the mode {quick[i]}, without it {full[i]}");
            }
        }
    }

    /// <summary>A frame of a re-run: the run's state, and every 30 frames (and at the end) the whole scene's.</summary>
    private readonly record struct Frame(RunState Run, ulong Scene, ulong Clips);

    // Re-runs a replay as the verifier does, with a new engine, and notes every frame.
    private static List<Frame> Replay(byte[] bytes, bool outcomeOnly, out int unposed, out bool broken)
    {
        Assert.True(ReplayFile.TryRead(bytes, out var file, out string error), error);
        GameContent.RegisterAll();
        var before = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = "none";
        try
        {
            var driver = new ReplayDriver();
            var host = new HeadlessHost(1, new SettingsStore());
            host.Engine.Driver = driver;
            host.Engine.OutcomeOnly = outcomeOnly;
            driver.Play(host.Engine, file!, ReplayOrigin.File);
            Assert.True(driver.IsPlaying);
            var frames = new List<Frame>();
            while (driver.StepOne(host.Engine))
            {
                frames.Add(Capture(host.Engine, whole: frames.Count % 30 == 0));
            }
            frames[^1] = Capture(host.Engine, whole: true);
            Assert.True(driver.LastReplayMatched, "the replay did not end where its run did");
            unposed = 0;
            foreach (var o in host.Engine.Objects)
            {
                unposed += o.Placement.Unposed ? 1 : 0;
            }
            broken = host.Engine.OutcomeOnlyBroken;
            return frames;
        }
        finally
        {
            AdsManager.ServiceOverride = before;
        }
    }

    private static Frame Capture(Engine engine, bool whole)
    {
        var run = RunState.Capture();
        if (!whole)
        {
            return new Frame(run, 0, 0);
        }
        // Every live object's activity and world placement, but for the parts a clip drives with nothing but
        // renderers below them, which only drawing reads; and every clip's time and weight, which the game does read.
        var drawnOnly = DrawnOnlyJoints(engine);
        ulong scene = 1469598103934665603UL;
        ulong clips = 1469598103934665603UL;
        foreach (var o in engine.Objects)
        {
            Mix(ref scene, o.ActiveSelf ? 1u : 0u);
            Assert.Equal(o.Placement.Unposed, engine.OutcomeOnly && drawnOnly.Contains(o.Placement));
            if (!Below(o.Placement, drawnOnly))
            {
                var m = o.Placement.LocalToWorld;
                Mix(ref scene, m.Translation);
                Mix(ref scene, new Vector3(m.M11, m.M12, m.M13));
                Mix(ref scene, new Vector3(m.M21, m.M22, m.M23));
                Mix(ref scene, new Vector3(m.M31, m.M32, m.M33));
            }
            foreach (var p in o.AllComponents)
            {
                if (p is ClipPlayer player)
                {
                    foreach (var clip in player.clips)
                    {
                        var s = player[clip.Name]!;
                        Mix(ref clips, s.Enabled ? 1u : 0u);
                        Mix(ref clips, new Vector3(s.Time, s.Weight, s.Speed));
                    }
                }
            }
        }
        Mix(ref scene, (uint)engine.Objects.Count);
        Mix(ref scene, (uint)engine.Physics.ColliderCount);
        return new Frame(run, scene, clips);
    }

    // The joints of bound clip players, other than a player's own object, with nothing but renderers at and below
    // them: worked out here from the scene as it stands, whatever the mode.
    private static HashSet<Placement> DrawnOnlyJoints(Engine engine)
    {
        var joints = new HashSet<Placement>();
        foreach (var o in engine.Objects)
        {
            foreach (var c in o.AllComponents)
            {
                if (c is not ClipPlayer { IsActiveAndEnabled: true } player)
                {
                    continue;
                }
                foreach (var clip in player.clips)
                {
                    foreach (var curve in clip.Curves)
                    {
                        if (curve.JointPath.Length > 0 && o.Placement.Find(curve.JointPath) is { } joint && OnlyRenderers(joint))
                        {
                            joints.Add(joint);
                        }
                    }
                }
            }
        }
        return joints;
    }

    private static bool OnlyRenderers(Placement p)
    {
        foreach (var c in p.SceneObject.AllComponents)
        {
            if (c is not MeshRenderer)
            {
                return false;
            }
        }
        for (int i = 0; i < p.ChildCount; i++)
        {
            if (!OnlyRenderers(p.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Below(Placement p, HashSet<Placement> joints)
    {
        for (var q = p; q is not null; q = q.Parent)
        {
            if (joints.Contains(q))
            {
                return true;
            }
        }
        return false;
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, uint v) => h = (h ^ v) * 1099511628211UL;
}

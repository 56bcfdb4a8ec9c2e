/*
 * Starts the real game in a window for each registered scene and checks the exit code, the log and
 * the last frame. The scene names come from the registry, so a newly registered scene is covered
 * without a change here. A last test gives no scene option and checks which scene is loaded.
 */
using Laneway.Content;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneSmokeTests(DisplayFixture display)
{
    /// <summary>Every scene the game registers.</summary>
    public static TheoryData<string> GameScenes()
    {
        // Registration has to come before Scenes.Names is read, or the game's scenes would be
        // missing from the list.
        GameContent.RegisterAll();
        var data = new TheoryData<string>();
        foreach (string name in Scenes.Names)
        {
            // The registry is static and can also hold scenes under this prefix, which are not the
            // game's.
            if (!name.StartsWith("WindowTest.", StringComparison.Ordinal))
            {
                data.Add(name);
            }
        }
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(GameScenes))]
    public void SceneRunsInAWindowWithoutWarnings(string scene)
    {
        using var folder = new TempFolder();
        string shot = folder.File("smoke.png");
        var run = HostRun.Game(display.Display, ["--scene", scene, "--frames", "150", "--seed", "3",
            "--screenshot", shot, "--data-dir", folder.File("data")]);

        // The exit code is checked first, so a failed start shows the whole output and not just a
        // missing screenshot.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(run.Problems.Count == 0, "logged problems:\n" + string.Join('\n', run.Problems));
        // Sound or not, the device gets exactly one line.
        Assert.Single(run.Lines, static l => l.StartsWith("info: AUDIO: no sound device", StringComparison.Ordinal)
            || l == "info: AUDIO: sound device open");
        Assert.Contains($"info: SCENES: loading {scene}", run.Lines);

        var image = PngImage.Load(shot);
        var colours = new HashSet<int>();
        // One pixel in 64 is enough to tell a drawn scene from a blank one, which would give a
        // single colour.
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image[x, y];
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        }
        Assert.True(colours.Count >= 8, $"the last frame looks blank ({colours.Count} colours)");
    }

    [WindowFact]
    public void TheGameStartsInItsFirstSceneWithoutOptions()
    {
        using var folder = new TempFolder();
        var run = HostRun.Game(display.Display, ["--frames", "3", "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        GameContent.RegisterAll();
        // Expects the default scene if it is registered and otherwise the first registered name.
        string expected = Scenes.Exists(DesktopHost.DefaultScene) ? DesktopHost.DefaultScene : Scenes.Names[0];
        Assert.Contains($"info: SCENES: loading {expected}", run.Lines);
    }
}

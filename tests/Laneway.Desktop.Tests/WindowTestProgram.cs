using Laneway.Content;

namespace Laneway.Desktop.Tests;

/// <summary>
/// The child program of the window tests: the real desktop host with the game's scenes and the tests' own
/// scenes registered. The tests start it as a separate process, since raylib keeps one window per process.
/// </summary>
public static class WindowTestProgram
{
    /// <summary>Registers the scenes and runs the host with the given command line.</summary>
    public static int Main(string[] args)
    {
        GameContent.RegisterAll();
        TestScenes.RegisterAll();
        return Program.Run(args);
    }
}

namespace Laneway.Platform;

/// <summary>
/// Stands between a host and the engine's frames (see <see cref="Engine.Driver"/>): the host's
/// <see cref="Engine.BeginFrame"/> and <see cref="Engine.EndFrame"/> come here, and the driver runs the engine's
/// own frames with <see cref="Engine.BeginFrameDirect"/> and <see cref="Engine.EndFrameDirect"/>, as many as it
/// likes (none, to hold the picture), with the host's input or its own. A recorder and a replay player are drivers.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Called for the host's <see cref="Engine.BeginFrame"/> with what the host saw.</summary>
    void BeginFrame(Engine engine, float dt, InputState input);

    /// <summary>Called for the host's <see cref="Engine.EndFrame"/>, after the host has drawn.</summary>
    void EndFrame(Engine engine);

    /// <summary>Called by a scene load after the old scene is gone and before the new one is built.</summary>
    void SceneStarting(Engine engine, string name);
}

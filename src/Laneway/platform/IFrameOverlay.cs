namespace Laneway.Platform;

/// <summary>
/// Something shown over the whole game, such as a full-screen advertisement, that can take frames from the
/// scene. The engine asks it first at the start of every frame; a frame it takes runs nothing of the scene, so
/// the game's time, routines and handlers stand still beneath it while it shows. It may instead cover a frame
/// (<see cref="Covers"/>): the scene then runs beneath it without the player's input, and the overlay draws
/// itself over the finished draw list.
/// </summary>
public interface IFrameOverlay
{
    /// <summary>
    /// Called at the start of every frame, before anything of the scene runs, with the frame time (already
    /// clamped) and the host's input. Returns true to take the frame: it then advances the engine's input itself,
    /// fills the draw list with what it shows, and the scene's part of the frame is skipped. The end of the frame
    /// (destroys, scene load, settings) runs either way.
    /// </summary>
    bool TakeFrame(Engine engine, float dt, InputState input);

    /// <summary>
    /// Read right after <see cref="TakeFrame"/> returned false: true when the overlay shows over a scene that runs
    /// on beneath it. The scene's frame then sees no keys or buttons, and <see cref="DrawOver"/> follows its GUI passes.
    /// </summary>
    bool Covers { get; }

    /// <summary>Called after the GUI passes of a covered frame: adds the overlay's picture to the end of the draw list.</summary>
    void DrawOver(Engine engine);
}

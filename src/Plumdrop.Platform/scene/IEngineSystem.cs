namespace Plumdrop.Platform.Scene;

/// <summary>
/// A subsystem that plugs into fixed points of the engine's frame (input, UI events, audio, the
/// renderer). Every method runs on the main thread; the defaults do nothing.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Before components start and update: input is read and UI events are delivered here.</summary>
    void EarlyUpdate(Engine engine) { }

    /// <summary>After per-frame calls and routines, before scene loads (layout, audio parameters).</summary>
    void LateUpdate(Engine engine) { }

    /// <summary>Draws the frame.</summary>
    void Render(Engine engine) { }

    /// <summary>After the frame was drawn (screenshots, capture).</summary>
    void EndOfFrame(Engine engine) { }

    /// <summary>The engine is shutting down.</summary>
    void Shutdown(Engine engine) { }
}

namespace Plumdrop.Platform.Scene;

/// <summary>
/// A subsystem that plugs into fixed points of the engine's frame (input, UI events, the timer
/// service, tweens, audio, the renderer). Every method runs on the main thread; the defaults do
/// nothing. Within a phase, systems run in ascending <see cref="Order"/> (see <see cref="SystemOrder"/>).
/// </summary>
public interface IEngineSystem
{
    /// <summary>Where the system runs within each phase; read once, when it is added.</summary>
    int Order => SystemOrder.Default;

    /// <summary>Before components start and update: input is read and UI events are delivered here.</summary>
    void EarlyUpdate(Engine engine) { }

    /// <summary>After pending starts, before every component's update: the timer service ticks here.</summary>
    void Update(Engine engine) { }

    /// <summary>After per-frame calls and routines, before scene loads (tweens, audio parameters).</summary>
    void LateUpdate(Engine engine) { }

    /// <summary>Draws the frame.</summary>
    void Render(Engine engine) { }

    /// <summary>After the frame was drawn (screenshots, capture).</summary>
    void EndOfFrame(Engine engine) { }

    /// <summary>The engine is shutting down.</summary>
    void Shutdown(Engine engine) { }
}

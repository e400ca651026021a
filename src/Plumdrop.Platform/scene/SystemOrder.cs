namespace Plumdrop.Platform.Scene;

/// <summary>
/// The declared places of the engine's systems within a phase of the frame, lowest first. Only
/// the relative order of systems that share a phase matters: input is read before UI events are
/// made from it, and both before the desktop devices read keys; tweens move things before the
/// audio reclaims its voices; the renderer draws last.
/// </summary>
public static class SystemOrder
{
    public const int Input = -300;
    public const int UIEvents = -200;

    /// <summary>The desktop's stand-ins for the phone's devices read their keys and pointer after the UI events.</summary>
    public const int DeviceStandIns = -150;

    /// <summary>Completions of the SDK stand-ins, handed back to the main thread, after input and UI events.</summary>
    public const int MainThreadWork = -120;

    /// <summary>The framework's timer service (the only system of the update phase).</summary>
    public const int TimerService = -100;

    /// <summary>Systems that do not declare an order.</summary>
    public const int Default = 0;

    /// <summary>Due local notifications are delivered in the late update, before tweens and audio.</summary>
    public const int Notifications = 50;

    public const int Tweens = 100;
    public const int Audio = 200;

    /// <summary>The host's audio output, after the engine's audio.</summary>
    public const int AudioOutput = 300;

    public const int Renderer = 1000;
}

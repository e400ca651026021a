using System.Numerics;

namespace Zam;

/// <summary>
/// The framework's one place for input state: the global lock that decides which interactive
/// elements may react, pointer positions in canvas reference units, and the one drag in progress.
/// No per-frame logic of its own. Main thread only; the lock outlives scene changes.
/// </summary>
public sealed class ZamInput : ZamSingleton<ZamInput>
{
    public enum LockMode
    {
        None = 0,
        All = 1,
        PopUp = 2,
        Exception = 3,
    }

    public static Vector2 screenRatio;
    public static Vector2 savedCanvasRatio;
    public static bool isDragging;
    public static ZamButtonCore? dragObject;
    public static bool dropConfirmed;

    private LockMode _lockMode = LockMode.None;

    /// <summary>The one object that stays usable under <see cref="LockMode.Exception"/>; kept when the mode changes.</summary>
    public SceneObject? unlockedObject;

    public LockMode lockMode
    {
        get => _lockMode;
        set => _lockMode = value;
    }

    // ---- the lock ------------------------------------------------------------------------

    public static void Lock() => Singleton.lockMode = LockMode.All;

    public static void Unlock() => Singleton.lockMode = LockMode.None;

    public static void LockForPopUp() => Singleton.lockMode = LockMode.PopUp;

    public static void LockForSingle(SceneObject? targetObject)
    {
        var s = Singleton;
        s.lockMode = LockMode.Exception;
        s.unlockedObject = targetObject;
    }

    public static bool IsLocked => Singleton.lockMode != LockMode.None;

    /// <summary>True when even pop-up elements are blocked (<see cref="LockMode.All"/> and <see cref="LockMode.Exception"/>).</summary>
    public static bool IsLockedForPopUp
    {
        get
        {
            var mode = Singleton.lockMode;
            return mode != LockMode.None && mode != LockMode.PopUp;
        }
    }

    /// <summary>Whether <paramref name="targetObject"/> may react under the current lock.</summary>
    public static bool IsUnlockedLockedFor(SceneObject? targetObject, bool isPopUp)
    {
        var s = Singleton;
        if (s.lockMode == LockMode.None) return true;
        if (s.lockMode == LockMode.Exception && ReferenceEquals(targetObject, s.unlockedObject)) return true;
        return isPopUp && s.lockMode == LockMode.PopUp;
    }

    // ---- pointer and canvas --------------------------------------------------------------

    /// <summary>
    /// Canvas reference units per screen pixel, from the scaler's reference resolution and the screen
    /// size now. Without a scaler the default reference (1080 × 1920) is assumed; with an empty screen
    /// the ratio from before is kept.
    /// </summary>
    public static Vector2 SetRatioForCanvas(CanvasScaler? canvasScaler)
    {
        var reference = canvasScaler != null ? canvasScaler.ReferenceResolution : CanvasScaler.DefaultReferenceResolution;
        savedCanvasRatio = reference;
        var screen = Engine.Current.Screen;
        if (screen.Width > 0 && screen.Height > 0)
            screenRatio = new Vector2(reference.X / (float)screen.Width, reference.Y / (float)screen.Height);
        return screenRatio;
    }

    /// <summary>A screen-pixel point in canvas reference units.</summary>
    public static Vector2 GetActualTouchPosition(Vector2 point, CanvasScaler? canvasScaler)
    {
        var ratio = SetRatioForCanvas(canvasScaler);
        return new Vector2(point.X * ratio.X, point.Y * ratio.Y);
    }

    /// <summary>The first touch in the engine's list while any finger is down, otherwise the mouse; screen pixels.</summary>
    public static Vector2 PointerPosition => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    /// <summary>Whether "Fire1" (the primary mouse button or a finger) is held.</summary>
    public static bool IsPressing() => Input.GetButton("Fire1");

    // ---- the drag ------------------------------------------------------------------------

    public static void StartDrag(ZamButtonCore? dragTarget)
    {
        isDragging = true;
        dropConfirmed = false;
        dragObject = dragTarget;
    }

    /// <summary>Ends the drag; <see cref="dropConfirmed"/> stays for the ending button to read.</summary>
    public static void EndDrag()
    {
        isDragging = false;
        dragObject = null;
    }
}

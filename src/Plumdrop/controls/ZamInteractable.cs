namespace Zam;

/// <summary>A UI element that honours the global input lock, its owner's switch and its own pending-click lock.</summary>
public class ZamInteractable : ZamUIObject
{
    /// <summary>Belongs to a pop-up, so it stays usable under <see cref="ZamInput.LockMode.PopUp"/>.</summary>
    public bool isPopUp;

    /// <summary>Switched off by its owner.</summary>
    public bool isLocked;

    /// <summary>Held while a delayed click is pending.</summary>
    public bool isInteralLocked;

    public bool IsInteractable => !isInteralLocked && !isLocked && ZamInput.IsUnlockedLockedFor(SceneObject, isPopUp);

    /// <summary>Locks input for everything but this element.</summary>
    public void SetExclusiveLock() => ZamInput.LockForSingle(SceneObject);
}

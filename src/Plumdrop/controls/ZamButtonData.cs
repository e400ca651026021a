namespace Zam;

/// <summary>Per-button data that a drag copy takes over from its source; subclasses copy their own fields.</summary>
public class ZamButtonData : Component
{
    public virtual void CopyFrom(ZamButtonData model)
    {
    }
}

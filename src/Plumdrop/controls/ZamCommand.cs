/*
 * Gives subclasses a mutable name and overridable Execute and Undo, which do nothing by default.
 */
namespace Zam;

/// <summary>Base of commands.</summary>
public class ZamCommand
{
    public string name = "Untitled Command";

    public virtual void Execute()
    {
    }

    public virtual void Undo()
    {
    }
}

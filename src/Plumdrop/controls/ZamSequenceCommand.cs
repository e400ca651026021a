namespace Zam;

/// <summary>A queued command of a <see cref="ZamSequencer"/>: a receiver, a delay and a priority (lower runs earlier).</summary>
public class ZamSequenceCommand : ZamCommand
{
    public int id;
    public int priority = 1;
    public float delay;
    public bool lockSequence;
    public SeqComDelegate? onExecute;
    public VoidDelegate? onVoidExecute;
    public VoidDelegate? onUnlock;

    public ZamSequenceCommand(SeqComDelegate? onExecute) => this.onExecute = onExecute;

    public ZamSequenceCommand(VoidDelegate? onVoidExecute) => this.onVoidExecute = onVoidExecute;

    public void SetUnlockSequence(VoidDelegate? onUnlock) => this.onUnlock = onUnlock;

    public override void Execute()
    {
        onExecute?.Invoke(this);
        onVoidExecute?.Invoke();
    }

    /// <summary>Releases the queue this command holds; only the first call counts.</summary>
    public void Unlock()
    {
        var unlock = onUnlock;
        if (unlock == null) return;
        onUnlock = null;
        unlock();
    }
}

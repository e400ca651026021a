namespace Zam;

/// <summary>
/// Runs a queue of commands one after another in ascending priority (equal priorities in insertion
/// order), each after its own delay counted from when it becomes the head. A command with
/// <see cref="ZamSequenceCommand.lockSequence"/> holds the queue until it is unlocked. The waiting is
/// a timer of the Game time space, so pausing that space pauses the queue. Main thread only.
/// </summary>
public class ZamSequencer
{
    public enum State
    {
        Ready = 0,
        Resolving = 1,
        Locked = 2,
    }

    public string name = "Unnamed Sequencer";
    public readonly List<ZamSequenceCommand> commandList = new();
    public State state = State.Ready;
    public bool autoStart = true;
    public bool forceStartFirst = true;
    public bool isMidExecution;

    // Bound once: the timer service keys on delegate equality, and one instance keeps re-arming cheap.
    private readonly VoidDelegate executeStep;

    // The command whose lock holds the queue. An unlock counts only from this command, so a stale
    // unlock (after the queue ran dry or was cleared) never releases a later command's lock.
    private ZamSequenceCommand? lockHolder;

    public ZamSequencer(string name, bool autoStart, bool forceStartFirst)
    {
        this.name = name;
        this.autoStart = autoStart;
        this.forceStartFirst = forceStartFirst;
        executeStep = Execute;
    }

    public ZamSequenceCommand? CurrentCommand => commandList.Count > 0 ? commandList[0] : null;

    public ZamSequenceCommand Add(VoidDelegate onExecute, float delay, int priority)
    {
        var command = new ZamSequenceCommand(onExecute) { delay = delay, priority = priority };
        return Add(command);
    }

    public ZamSequenceCommand Add(SeqComDelegate seqComDelegate, float delay, bool lockSequence, int priority)
    {
        var command = new ZamSequenceCommand(seqComDelegate) { delay = delay, lockSequence = lockSequence, priority = priority };
        return Add(command);
    }

    public ZamSequenceCommand Add(ZamSequenceCommand sequenceCommand)
    {
        InsertAt(AddIndexForPriority(sequenceCommand.priority), sequenceCommand);
        return sequenceCommand;
    }

    /// <summary>Puts a new command (priority 1) at the front.</summary>
    public ZamSequenceCommand Insert(SeqComDelegate seqComDelegate, float delay, bool lockSequence)
    {
        var command = new ZamSequenceCommand(seqComDelegate) { delay = delay, lockSequence = lockSequence };
        return Insert(command);
    }

    /// <summary>Puts the command at the front whatever its priority; during an execution, right after the running command.</summary>
    public ZamSequenceCommand Insert(ZamSequenceCommand sequenceCommand)
    {
        InsertAt(isMidExecution ? 1 : 0, sequenceCommand);
        return sequenceCommand;
    }

    /// <summary>The first index whose command has a greater priority; the running command is never displaced.</summary>
    public int AddIndexForPriority(int priority)
    {
        for (int i = isMidExecution ? 1 : 0; i < commandList.Count; i++)
            if (commandList[i].priority > priority) return i;
        return commandList.Count;
    }

    private void InsertAt(int index, ZamSequenceCommand command)
    {
        if (index > commandList.Count) index = commandList.Count;
        commandList.Insert(index, command);
        if (autoStart) Resolve();
    }

    /// <summary>Starts waiting for the head command if the sequencer is idle.</summary>
    public void Resolve()
    {
        if (state != State.Ready || commandList.Count == 0) return;
        state = State.Resolving;
        var head = commandList[0];
        if (head.delay != 0f)
        {
            ZamTime.Add(ZamTime.TimeSpaceType.Game, executeStep, head.delay, 0);
            return;
        }
        ZamTime.Remove(executeStep);
        Execute();
    }

    private void Execute()
    {
        if (commandList.Count > 0)
        {
            var head = commandList[0];
            if (head.lockSequence)
            {
                state = State.Locked;
                lockHolder = head;
                head.SetUnlockSequence(() => Unlock(head));
                ZamTime.Remove(executeStep);
            }
            isMidExecution = true;
            try
            {
                head.Execute();
            }
            catch (Exception e)
            {
                // The queue goes on without the failed command, as it would after any other.
                Log.Exception(e, $"sequencer {name}, command {head.name}");
            }
            if (commandList.Count > 0) commandList.RemoveAt(0);
            isMidExecution = false;
        }
        if (commandList.Count == 0)
        {
            state = State.Ready;
            lockHolder = null;
            ZamTime.Remove(executeStep);
            return;
        }
        if (state != State.Locked)
        {
            state = State.Ready;
            Resolve();
        }
    }

    private void Unlock(ZamSequenceCommand command)
    {
        if (lockHolder != command) return;
        lockHolder = null;
        // Unlocked from inside its own execution: the command is still the head, so the queue moves
        // on once it has been removed, instead of running it again.
        if (isMidExecution)
        {
            state = State.Resolving;
            return;
        }
        state = State.Ready;
        Resolve();
    }

    /// <summary>No effect: pause the Game time space to hold the queue.</summary>
    public void Pause()
    {
    }

    /// <summary>No effect: resume the Game time space to release the queue.</summary>
    public void Resume()
    {
    }

    /// <summary>Drops every command and the pending wait.</summary>
    public void Clear()
    {
        ZamTime.Remove(executeStep);
        state = State.Ready;
        lockHolder = null;
        commandList.Clear();
    }
}

namespace Zam;

/// <summary>A sequencer command's receiver; it gets the command so it can unlock the queue later.</summary>
public delegate void SeqComDelegate(ZamSequenceCommand command);

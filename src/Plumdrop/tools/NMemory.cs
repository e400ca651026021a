namespace Plumdrop.Tools;

/// <summary>
/// The memory sweeper of the screens that carry it. Pictures here are kept by path in the
/// renderer's cache and sounds by the audio manager for the whole run, so there is nothing
/// unreferenced to release: the per-frame step has no work, and allocates nothing.
/// </summary>
public sealed class NMemory : Component
{
    protected override void Update()
    {
    }
}

using System.Collections;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// A running routine: an iterator stepped by the engine once per frame after the per-frame calls.
/// It yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/> or another iterator, which runs to its end first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal double ResumeAt;
    internal WaitUntil? Until;
    internal bool AtEndOfFrame;
    internal int LastStepFrame = -1;

    internal void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Advances the routine to its next wait. Returns false when it has finished.</summary>
    internal bool Step(double now)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    ResumeAt = now + w.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    Until = u;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }
}

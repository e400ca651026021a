namespace Zam;

/// <summary>
/// Holds one tween or one list of tweens under a single handle, to start, stop, reset or replay them
/// as a unit; a list can be started one tween after another with a fixed gap. The manager never starts
/// anything on its own. Main thread only.
/// </summary>
public class ZamTweenManager
{
    /// <summary>How many tweens are held: no threads are involved.</summary>
    public enum ThreadMode
    {
        Single = 0,
        Multi = 1,
    }

    public ThreadMode threadMode = ThreadMode.Single;
    public ZamTween? tween;
    public ZamTween[]? tweenList;
    public ZamSequencer? sequencer;

    /// <summary>Stops what is held and takes <paramref name="newTween"/>, without starting it.</summary>
    public void Run(ZamTween? newTween)
    {
        Stop();
        tween = newTween;
        tweenList = null;
        threadMode = ThreadMode.Single;
    }

    /// <summary>Stops what is held and takes the list, without starting it. A missing list holds nothing.</summary>
    public void Run(ZamTween[]? newTweenList)
    {
        Stop();
        if (newTweenList == null) Log.Write("ZamTweenManager.Run: no tween list given; the manager holds nothing");
        tweenList = newTweenList;
        tween = null;
        threadMode = ThreadMode.Multi;
    }

    /// <summary>Stops every tween where it is; in a list, starts still pending are dropped.</summary>
    public void Stop()
    {
        if (threadMode == ThreadMode.Single)
        {
            tween?.Stop();
            return;
        }
        sequencer?.Clear();
        if (tweenList == null) return;
        for (int i = 0; i < tweenList.Length; i++) tweenList[i]?.Stop();
    }

    /// <summary>
    /// A single tween starts at once and <paramref name="delay"/> is not used. A list is reset and its
    /// tweens started one after another, <paramref name="delay"/> seconds of Game time apart, the first
    /// <paramref name="delay"/> seconds after this call.
    /// </summary>
    public void Start(float delay)
    {
        if (threadMode == ThreadMode.Single)
        {
            tween?.Start();
            return;
        }
        if (tweenList == null) return;
        // A second Start replaces the first stagger: left running, the old sequencer would start
        // the freshly reset tweens early and out of step.
        sequencer?.Clear();
        sequencer = new ZamSequencer("Temp Tween", true, false);
        for (int i = 0; i < tweenList.Length; i++)
        {
            var t = tweenList[i];
            if (t == null) continue;
            t.Reset();
            sequencer.Add(t.StartCommand, delay, 1);
        }
    }

    /// <summary>Starts everything at once from where it stands.</summary>
    public void Play()
    {
        if (threadMode == ThreadMode.Single)
        {
            tween?.Start();
            return;
        }
        if (tweenList == null) return;
        for (int i = 0; i < tweenList.Length; i++) tweenList[i]?.Start();
    }

    public void Reset()
    {
        if (threadMode == ThreadMode.Single)
        {
            tween?.Reset();
            return;
        }
        if (tweenList == null) return;
        for (int i = 0; i < tweenList.Length; i++) tweenList[i]?.Reset();
    }
}

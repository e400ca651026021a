using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zam;

/// <summary>
/// The process-wide timer service and per-frame driver of everything timed. Lives on its own scene
/// object "Zam Time", which survives scene loads.
///
/// Each tick (main thread, once per frame at a fixed place: the engine's system update, after pending
/// starts and before every component's update, whatever order objects were made in): step the four time spaces, walk the
/// timer working list, walk the flash working list, then rebuild both working lists from their
/// registries if a registry gained or lost an entry. The walk never allocates; the lists are rebuilt
/// only at the end of a tick that changed them. An exception from a callback ends the tick (the engine
/// logs it); the next tick runs normally.
///
/// Timers' working state sits by value in one cell table (<see cref="TimerCell"/>), each timer in a
/// cell that keeps its place for the timer's life, and the timer working list is the cells' numbers
/// in registry order: the walk reads one small array and one compact table, not an object per timer.
/// A removed timer's cell is reused only after a rebuild has dropped it from the working list.
/// </summary>
public sealed class ZamTime : Component, IEngineSystem
{
    public enum TimeSpaceType
    {
        Game = 0,
        UI = 1,
        System = 2,
        Net = 3,
    }

    private static readonly TimeSpaceType[] AllSpaces = { TimeSpaceType.Game, TimeSpaceType.UI, TimeSpaceType.System, TimeSpaceType.Net };

    private static bool mustCalibrate;
    private static SceneObject? parentObject;
    private static ZamTime? _Singleton;

    private Dictionary<TimeSpaceType, TimeSpace> timeSpaces = new();
    private readonly TimeSpace[] spaceByIndex = new TimeSpace[4];
    private TimeSpace gameTimeSpace = null!;
    private readonly SlotRegistry<TimerPair> timeDictionary = new(InitialCapacity);
    private readonly SlotRegistry<FlashPair> flashDictionary = new(InitialCapacity);
    // Each working list has a spare: a rebuild fills whichever of the two no walk is reading, so
    // lists are rebuilt in place and a registry change allocates nothing once they are big enough.
    // Sized for a screen's worth of timers up front, so the first ones to come and go in a frame
    // loop grow nothing there.
    private const int InitialCapacity = 16;

    private TimerWorkList timeList = new(InitialCapacity), spareTimeList = new(InitialCapacity);
    private List<FlashPair> flashList = new(InitialCapacity), spareFlashList = new(InitialCapacity);
    private TimerWorkList? walkedTimeList;
    private List<FlashPair>? walkedFlashList;

    private TimerCell[] cells = new TimerCell[InitialCapacity];
    private int cellsUsed;
    // Pairs of removed timers wait in retiredPairs until a rebuild that no walk is still reading,
    // then go to freePairs, each with its cell, for the next new timer.
    private readonly Stack<TimerPair> freePairs = new(InitialCapacity);
    private readonly List<TimerPair> retiredPairs = new(InitialCapacity);
    private bool walking;

    /// <summary>The timer working list: the pairs and their cells in registry slot order.</summary>
    private sealed class TimerWorkList
    {
        public TimerPair[] Pairs;
        public int[] Cells;
        public int Count;

        public TimerWorkList(int capacity)
        {
            Pairs = new TimerPair[capacity];
            Cells = new int[capacity];
        }

        /// <summary>Refills the list from <paramref name="registry"/>, in slot order.</summary>
        public void Fill(SlotRegistry<TimerPair> registry)
        {
            int n = registry.Count;
            if (Pairs.Length < n)
            {
                int capacity = Math.Max(n, Pairs.Length * 2);
                Pairs = new TimerPair[capacity];
                Cells = new int[capacity];
            }
            else if (Count > n) Array.Clear(Pairs, n, Count - n);
            registry.CopyTo(Pairs);
            for (int i = 0; i < n; i++) Cells[i] = Pairs[i].Cell;
            Count = n;
        }

        /// <summary>Empties the list in place, so a walk over it stops.</summary>
        public void Clear()
        {
            Array.Clear(Pairs, 0, Count);
            Count = 0;
        }
    }

    internal ref TimerCell CellAt(int cell) => ref cells[cell];

    private TimerPair NewTimerPair()
    {
        if (freePairs.TryPop(out var reused))
        {
            reused.Clear();
            return reused;
        }
        if (cellsUsed == cells.Length) Array.Resize(ref cells, cells.Length * 2);
        return new TimerPair(this, cellsUsed++);
    }

    private void Retire(TimerPair pair) => retiredPairs.Add(pair);

    public static ZamTime Singleton
    {
        get
        {
            if (_Singleton == null || !_Singleton.IsAlive || _Singleton.Engine != Engine.Current)
            {
                parentObject = new SceneObject("Zam Time");
                parentObject.DontDestroyOnLoad();
                _Singleton = parentObject.AddComponent<ZamTime>();
                _Singleton.Initialize();
            }
            return _Singleton;
        }
    }

    /// <summary>The "Zam Time" scene object, owner of timers added without one.</summary>
    public static SceneObject? ParentObject => parentObject;

    private void Initialize()
    {
        // The first timers of a run (a first tap's) take pairs made here, lowest cells first.
        cellsUsed = InitialCapacity;
        for (int cell = InitialCapacity - 1; cell >= 0; cell--) freePairs.Push(new TimerPair(this, cell));
        timeSpaces = new Dictionary<TimeSpaceType, TimeSpace>();
        foreach (var type in AllSpaces)
        {
            var space = new TimeSpace();
            timeSpaces.Add(type, space);
            spaceByIndex[(int)type] = space;
        }
        gameTimeSpace = timeSpaces[TimeSpaceType.Game];
        // One tick at once, so every space has a DeltaTime before the first caller reads it.
        Tick();
        Engine.AddSystem(this);
    }

    int IEngineSystem.Order => SystemOrder.TimerService;

    void IEngineSystem.Update(Engine engine)
    {
        // As a component's update would: only once started, and while enabled on an active object.
        if (!IsRunning) return;
        try { Tick(); }
        catch (Exception e) { Log.Exception(e, $"{this}.Update"); }
    }

    protected override void OnDestroy() => Engine.RemoveSystem(this);

    private void Tick()
    {
        float frameTime = Engine.Time.DeltaTime;
        for (int i = 0; i < spaceByIndex.Length; i++) spaceByIndex[i].Step(frameTime);

        walking = true;
        try
        {
            WalkTimers();
            // The count is re-read every step: RemoveAll empties the list in place and ends the walk,
            // while a rebuild during the walk fills the other list and the walk finishes this one.
            var flashes = walkedFlashList = flashList;
            for (int i = 0; i < flashes.Count; i++) flashes[i].Step();
        }
        finally
        {
            walking = false;
            walkedTimeList = null;
            walkedFlashList = null;
        }

        if (mustCalibrate) CalibrateList();
    }

    /// <summary>
    /// Steps every timer of the working list. Time beyond a gap is dropped, not carried; the count
    /// and the limit are read after the callback, so a callback that re-registers itself restarts them.
    /// </summary>
    private void WalkTimers()
    {
        var work = walkedTimeList = timeList;
        // Read without bounds checks: a list's count never exceeds its arrays, and every cell it
        // names lies inside the table, which only ever grows. The table is taken afresh after every
        // callback, which may have grown it.
        ref int order = ref MemoryMarshal.GetArrayDataReference(work.Cells);
        ref TimerCell table = ref MemoryMarshal.GetArrayDataReference(cells);
        for (int i = 0; i < work.Count; i++)
        {
            int index = Unsafe.Add(ref order, i);
            ref var cell = ref Unsafe.Add(ref table, index);
            if (!cell.isActive) continue;
            var space = cell.timeSpace;
            if (space.IsPaused) continue;
            if (cell.isFrameUpdate)
            {
                if (cell.tween is { } tween) tween.FrameStep();
                else cell.timeDelegate();
                table = ref MemoryMarshal.GetArrayDataReference(cells);
                continue;
            }
            float gathered = cell.currentGapInSeconds + space.DeltaTime;
            cell.currentGapInSeconds = gathered;
            if (gathered < cell.maxGapInSeconds) continue;
            cell.timeDelegate();
            table = ref MemoryMarshal.GetArrayDataReference(cells);
            ref var after = ref Unsafe.Add(ref table, index);
            after.currentGapInSeconds = 0f;
            after.currentRepeatCount++;
            if (after.currentRepeatCount == after.maxRepeatCount && after.isActive) RemoveTimerDirect(after.timeDelegate);
        }
    }

    private void CalibrateList()
    {
        if (timeList == walkedTimeList) (timeList, spareTimeList) = (spareTimeList, timeList);
        timeList.Fill(timeDictionary);
        if (flashList == walkedFlashList) (flashList, spareFlashList) = (spareFlashList, flashList);
        flashDictionary.FillList(flashList);
        mustCalibrate = false;
        if (!walking)
        {
            // No list that is walked holds a removed timer any more.
            foreach (var pair in retiredPairs) freePairs.Push(pair);
            retiredPairs.Clear();
        }
    }

    // ---- registering ---------------------------------------------------------------------

    public static void Add(TimeSpaceType timeSpaceType, VoidDelegate timeDelegate, SceneObject? originObject, float gapInSeconds, int repeatCount)
    {
        var s = Singleton;
        if (!s.timeDictionary.TryGetValue(timeDelegate, out var pair))
        {
            pair = s.NewTimerPair();
            s.timeDictionary.Add(timeDelegate, pair);
            mustCalibrate = true;
        }
        pair.Initialize(s.spaceByIndex[(int)timeSpaceType], timeDelegate, originObject, gapInSeconds, repeatCount);
    }

    /// <summary>
    /// Registers <paramref name="timeDelegate"/> as a frame-update timer (gap 0, count 0), exactly as
    /// <see cref="Add(TimeSpaceType, VoidDelegate, float, int)"/> does, with <paramref name="tween"/>'s
    /// step as what the walk calls for it; <paramref name="timeDelegate"/> must be the tween's own
    /// tick. The walk then calls the tween directly, not through the delegate: one object fewer per
    /// timer, and no dispatch where the tween's kind has a step of its own.
    /// </summary>
    internal static void AddFrameStep(TimeSpaceType timeSpaceType, VoidDelegate timeDelegate, ZamTween tween)
    {
        var s = Singleton;
        Add(timeSpaceType, timeDelegate, parentObject, 0f, 0);
        s.timeDictionary.TryGetValue(timeDelegate, out var pair);
        s.cells[pair.Cell].tween = tween;
    }

    public static void Add(VoidDelegate timeDelegate, float gapInSeconds, int repeatCount)
    {
        _ = Singleton;
        Add(TimeSpaceType.Game, timeDelegate, parentObject, gapInSeconds, repeatCount);
    }

    public static void Add(TimeSpaceType timeSpaceType, VoidDelegate timeDelegate, float gapInSeconds, int repeatCount)
    {
        _ = Singleton;
        Add(timeSpaceType, timeDelegate, parentObject, gapInSeconds, repeatCount);
    }

    public static void Flash(TimeSpaceType timeSpaceType, VoidDelegate flashOn, VoidDelegate flashOff, SceneObject? originObject,
        float gap, int timesToFlash, VoidDelegate? onComplete)
    {
        var s = Singleton;
        if (!s.flashDictionary.TryGetValue(flashOn, out var pair))
        {
            pair = new FlashPair();
            s.flashDictionary.Add(flashOn, pair);
            mustCalibrate = true;
        }
        pair.Initialize(s.spaceByIndex[(int)timeSpaceType], flashOn, flashOff, onComplete, originObject, gap, timesToFlash);
        pair.Switch();
    }

    public static void Flash(VoidDelegate flashOn, VoidDelegate flashOff, float gap, int timesToFlash, VoidDelegate? onComplete)
    {
        _ = Singleton;
        Flash(TimeSpaceType.Game, flashOn, flashOff, parentObject, gap, timesToFlash, onComplete);
    }

    public static void Flash(TimeSpaceType timeSpaceType, VoidDelegate flashOn, VoidDelegate flashOff, float gap, int timesToFlash, VoidDelegate? onComplete)
    {
        _ = Singleton;
        Flash(timeSpaceType, flashOn, flashOff, parentObject, gap, timesToFlash, onComplete);
    }

    // ---- removing ------------------------------------------------------------------------

    /// <summary>Removes a timer, or else the flash whose on-callback this is (calling its off once).</summary>
    public static void Remove(VoidDelegate timerDelegate)
    {
        var s = Singleton;
        if (s.timeDictionary.TryGetValue(timerDelegate, out var timer))
        {
            timer.isActive = false;
            s.timeDictionary.Remove(timerDelegate);
            s.Retire(timer);
        }
        else if (s.flashDictionary.TryGetValue(timerDelegate, out var flash))
        {
            flash.isActive = false;
            flash.FlashOff();
            s.flashDictionary.Remove(timerDelegate);
        }
        mustCalibrate = true;
    }

    public static void RemoveFromObject(SceneObject? referenceObject)
    {
        var s = Singleton;
        var timers = s.timeList;
        for (int i = 0; i < timers.Count; i++) timers.Pairs[i].CheckAndRemove(referenceObject);
        var flashes = s.flashList;
        for (int i = 0; i < flashes.Count; i++) flashes[i].CheckAndRemove(referenceObject);
        mustCalibrate = true;
    }

    /// <summary>Stops every timer and flash of every space at once; no off-callback is called.</summary>
    public static void RemoveAll()
    {
        var s = Singleton;
        for (int i = 0; i < s.timeDictionary.SlotCount; i++)
            if (s.timeDictionary.SlotAt(i) is { } registered) s.Retire(registered);
        for (int i = 0; i < s.timeList.Count; i++) s.timeList.Pairs[i].isActive = false;
        foreach (var f in s.flashList) f.isActive = false;
        s.timeDictionary.Clear();
        s.timeList.Clear();
        s.flashList.Clear();
        s.flashDictionary.Clear();
    }

    public static void RemoveGameTimers()
    {
        var s = Singleton;
        s.RemoveInSpace(s.gameTimeSpace);
        s.CalibrateList();
    }

    public static void RemoveGameAndUITimers()
    {
        var s = Singleton;
        s.RemoveInSpace(s.gameTimeSpace);
        s.RemoveInSpace(s.spaceByIndex[(int)TimeSpaceType.UI]);
        s.CalibrateList();
    }

    private void RemoveInSpace(TimeSpace space)
    {
        var timers = timeList;
        for (int i = 0; i < timers.Count; i++) timers.Pairs[i].CheckAndRemoveIfTimeSpace(space);
        var flashes = flashList;
        for (int i = 0; i < flashes.Count; i++) flashes[i].CheckAndRemoveIfTimeSpace(space);
    }

    internal static void RemoveTimerDirect(VoidDelegate timerDelegate)
    {
        var s = Singleton;
        if (s.timeDictionary.TryGetValue(timerDelegate, out var pair))
        {
            pair.isActive = false;
            s.timeDictionary.Remove(timerDelegate);
            s.Retire(pair);
        }
        mustCalibrate = true;
    }

    internal static void RemoveFlashDirect(VoidDelegate timerDelegate)
    {
        var s = Singleton;
        if (s.flashDictionary.TryGetValue(timerDelegate, out var pair))
        {
            pair.isActive = false;
            pair.FlashOff();
            s.flashDictionary.Remove(timerDelegate);
        }
        mustCalibrate = true;
    }

    // ---- time spaces ---------------------------------------------------------------------

    public static void SetTimeScale(TimeSpaceType timeSpaceType, float targetScale, float scaleChangeFactor) =>
        GetTimeSpaceOf(timeSpaceType).SetTimeScaleTarget(targetScale, scaleChangeFactor);

    public static void Pause(TimeSpaceType timeSpaceType) => GetTimeSpaceOf(timeSpaceType).Pause();

    public static void Resume(TimeSpaceType timeSpaceType) => GetTimeSpaceOf(timeSpaceType).Resume();

    public static void PauseAll()
    {
        foreach (var space in Singleton.spaceByIndex) space.Pause();
    }

    public static void ResumeAll()
    {
        foreach (var space in Singleton.spaceByIndex) space.Resume();
    }

    public static bool IsPausedFor(TimeSpaceType timeSpaceType) => GetTimeSpaceOf(timeSpaceType).IsPaused;

    public static TimeSpace GetTimeSpaceOf(TimeSpaceType timeSpaceType) => Singleton.spaceByIndex[(int)timeSpaceType];

    /// <summary>The Game space's scaled frame time.</summary>
    public static float DeltaTime => Singleton.gameTimeSpace.DeltaTime;

    /// <summary>A new description of every entry of the timer working list, inactive ones included.</summary>
    public List<TimeInfo> TimeInfoList
    {
        get
        {
            var list = new List<TimeInfo>(timeList.Count);
            for (int i = 0; i < timeList.Count; i++) list.Add(timeList.Pairs[i].TimeInfo);
            return list;
        }
    }

    /// <summary>The time spaces by type, in enumeration order.</summary>
    public IReadOnlyDictionary<TimeSpaceType, TimeSpace> TimeSpaces => timeSpaces;
}

namespace Zam;

/// <summary>
/// Random numbers from two sources: the engine's global generator ("true random"), and a pool
/// built once from a seed, so a run of seeded draws repeats exactly for the same seed.
/// Integer ranges exclude their end; float ranges stop 0.001 short of it.
/// </summary>
public static class ZamDice
{
    private static int index;
    private static int seed;
    private static readonly List<float> seedList = new();

    /// <summary>Seed of the current pool.</summary>
    public static int Seed => seed;

    /// <summary>Values in the current pool.</summary>
    public static int PoolSize => seedList.Count;

    private static EngineRandom Random => Engine.Current.Random;

    public static void SetListForSeed(int seed, int poolSize)
    {
        ZamDice.seed = seed;
        var random = Random;
        random.InitState(seed);
        index = 0;
        seedList.Clear();
        for (int i = 0; i < poolSize; i++) seedList.Add(random.Value);
        // The pool's seed must not leak into the true-random draws that follow.
        ResetEngineSeed();
    }

    /// <summary>
    /// The next pooled value. The walk starts one past the first value, so the pool's first value
    /// comes up only on the wrap; the sequence repeats with the pool's size.
    /// </summary>
    public static float NextValue
    {
        get
        {
            if (seedList.Count == 0) SetListForSeed(99, 100);
            index++;
            if (index >= seedList.Count) index = 0;
            return seedList[index];
        }
    }

    /// <summary>Reseeds the engine generator from the wall clock plus one draw of its own.</summary>
    public static void ResetEngineSeed()
    {
        var engine = Engine.Current;
        int salt = engine.Random.Range(0, 10000);
        var now = engine.Clock.GetLocalNow();
        engine.Random.InitState(now.Minute * 10000 + now.Second * 100 + now.Millisecond + salt);
    }

    public static bool Roll(float probability) => Random.Value < probability;

    /// <summary>A percentage roll: true with <paramref name="probability"/> chances in 100.</summary>
    public static bool Roll(int probability) => Random.Range(0, 100) < probability;

    public static bool SeededRoll(float probability) => NextValue < probability;

    public static bool SeededRoll(int probability) => NextValue * 100f < probability;

    public static int RegularRange(int start, int end) => end <= start ? start : Range(start, end, Random.Value);

    public static int SeededRange(int start, int end) => end <= start ? start : Range(start, end, NextValue);

    /// <summary>
    /// start + floor((end − start − 0.001) × randValue), in start .. end − 1. Worked in double: in
    /// float the 0.001 vanishes for spans above 16384 and a draw of 1 would land on the end.
    /// </summary>
    public static int Range(int start, int end, float randValue)
    {
        long span = (long)end - start;
        if (span <= 0) return start;
        long offset = (long)Math.Floor((span - 0.001) * randValue);
        if (offset < 0) offset = 0;
        else if (offset >= span) offset = span - 1;
        return (int)(start + offset);
    }

    public static float SeededRange(float start, float end) => Range(start, end, NextValue);

    public static float Range(float start, float end, float randValue) => (end - start - 0.001f) * randValue + start;

    /// <summary>0 for a list of one item, and for an empty one, without drawing.</summary>
    public static int TrueRandomIndexOf<T>(IList<T> list) => list.Count == 1 ? 0 : RegularRange(0, list.Count);

    public static int SeededRandomIndexOf<T>(IList<T> list) => list.Count == 1 ? 0 : SeededRange(0, list.Count);

    /// <summary>A random item, optionally taken out of the list. An empty list gives the default value.</summary>
    public static T TrueRandomMemberOf<T>(IList<T> list, bool removeAfterCheck) => MemberAt(list, TrueRandomIndexOf(list), removeAfterCheck);

    public static T SeededRandomMemberOf<T>(IList<T> list, bool removeAfterCheck) => MemberAt(list, SeededRandomIndexOf(list), removeAfterCheck);

    private static T MemberAt<T>(IList<T> list, int i, bool remove)
    {
        // A music set with no clips left must not crash the bar that asks for one.
        if (list.Count == 0) return default!;
        var item = list[i];
        if (remove) list.RemoveAt(i);
        return item;
    }
}


namespace Plumdrop.App;

/// <summary>Weighted draws for the ad dispatcher.</summary>
public static class NRandomWeight
{
    /// <summary>
    /// An index drawn with probability weight ÷ sum: each step draws afresh from the weight still
    /// left, so the last index takes what the others did not. 0 for a list of one element or none.
    /// </summary>
    public static int GetRandomWeightedIndex(IReadOnlyList<int> weights) => GetRandomWeightedIndex(weights, Engine.Current.Random);

    public static int GetRandomWeightedIndex(IReadOnlyList<int> weights, EngineRandom random)
    {
        if (weights.Count == 0) return 0;
        long total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        int index = 0;
        for (; index < weights.Count - 1; index++)
        {
            int r = random.Range(0, (int)Math.Clamp(total, 0, int.MaxValue));
            if (r < weights[index]) return index;
            total -= weights[index];
        }
        return index;
    }
}

namespace Plumdrop.Platform.Audio;

/// <summary>
/// Finds where a move about a loop lands: the frame near a target whose waveform best matches the
/// frame being left, so the cross-fade of the move stays in step with the hum.
/// </summary>
internal static class LoopMatch
{
    public static int BestMatch(AudioClip clip, int here, int around)
    {
        var pcm = clip.Pcm16Samples;
        return pcm != null
            ? BestMatch(new Pcm16Reader(pcm), clip.Samples, clip.Channels, here, around)
            : BestMatch(new FloatReader(clip.FloatSamples!), clip.Samples, clip.Channels, here, around);
    }

    private static int BestMatch<TReader>(TReader d, int n, int channels, int here, int around)
        where TReader : struct, ISampleReader
    {
        const int Search = 256, Window = 48, Stride = 2;
        Span<float> now = stackalloc float[Window];
        for (int k = 0; k < Window; k++) now[k] = d[(here + k * Stride) % n * channels];
        // Every other candidate first, then the two beside the best of them.
        int bestDelta = 0;
        float bestScore = float.NegativeInfinity;
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? -Search : bestDelta - 1;
            int to = pass == 0 ? Search : bestDelta + 1;
            for (int delta = from; delta <= to; delta += 2)
            {
                int at = Wrap(around + delta, n);
                float dot = 0f, energy = 1e-9f;
                if (at + Window * Stride < n)
                {
                    for (int k = 0; k < Window; k++)
                    {
                        float b = d[(at + k * Stride) * channels];
                        dot += now[k] * b;
                        energy += b * b;
                    }
                }
                else
                {
                    for (int k = 0; k < Window; k++)
                    {
                        float b = d[(at + k * Stride) % n * channels];
                        dot += now[k] * b;
                        energy += b * b;
                    }
                }
                float score = dot / MathF.Sqrt(energy);
                if (score > bestScore)
                {
                    bestScore = score;
                    bestDelta = delta;
                }
            }
        }
        int best = Wrap(around + bestDelta, n);
        return best;
    }

    private static int Wrap(int i, int n) => i < 0 ? i + n : i >= n ? i - n : i;
}

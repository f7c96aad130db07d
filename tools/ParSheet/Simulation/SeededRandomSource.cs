/*
 * Produces a repeatable stream of random integers from four 64-bit state words. The constructor
 * fills the words from the seed, Range asks Next32 for draws, and Next32 keeps the upper half of
 * what Next64 returns. Each draw changes the state without locking, so an instance belongs to one
 * thread, and the same seed repeats results only for the same sequence of calls.
 */
using Vantaro.Engine.Random;

namespace Vantaro.ParSheet.Simulation;

/// <summary>
/// A fast generator with a seed, so a simulation can be run again draw for draw (xoshiro256**,
/// seeded through SplitMix64). Ranges are drawn without bias by Lemire's multiply-and-reject.
/// </summary>
internal sealed class SeededRandomSource : IRandomSource
{
    private ulong _s0;
    private ulong _s1;
    private ulong _s2;
    private ulong _s3;

    public SeededRandomSource(ulong seed)
    {
        // Each call advances the local seed, so the four words come from different states. They
        // cannot all be zero, a state the generator would never leave.
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range gives its lower end and uses up no draw.
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)(maxExclusive - minInclusive);
        var product = (ulong)Next32() * span;
        var low = (uint)product;
        if (low < span)
        {
            // This is 2^32 mod span, the number of low values to reject. For a span of 6 it is 4,
            // so a low part of 0 to 3 is drawn again; the outer test skips this division for most
            // draws when the span is small.
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)Next32() * span;
                low = (uint)product;
            }
        }

        // The upper half of the product is the draw scaled to 0 up to span - 1: 0x80000000 with a
        // span of 6 gives 3.
        return minInclusive + (int)(product >> 32);
    }

    private uint Next32() => (uint)(Next64() >> 32);

    private ulong Next64()
    {
        var result = ulong.RotateLeft(_s1 * 5, 7) * 9;
        // Taken before _s1 changes, as is the result; the order of the updates below is part of
        // the algorithm, and moving one changes the stream.
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = ulong.RotateLeft(_s3, 45);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

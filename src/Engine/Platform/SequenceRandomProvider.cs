/*
 * Keeps floats and ints in two separate first-in, first-out queues, so drawing one kind never
 * shifts the other. The constructor and the Enqueue methods fill them, and each Next call takes
 * one number from the front. One lock guards both queues, so threads may share an instance, though
 * which thread gets which number depends on timing.
 */
namespace Engine.Platform;

/// <summary>
/// A scripted random source for tests: answers the queued floats and ints in order, and fails loudly when
/// the queue runs dry or a queued number lies outside the range asked for.
/// </summary>
public sealed class SequenceRandomProvider : IRandomProvider
{
    private readonly object _gate = new();
    private readonly Queue<float> _floats = new();
    private readonly Queue<int> _ints = new();

    public SequenceRandomProvider(IEnumerable<float>? floats = null, IEnumerable<int>? ints = null)
    {
        if (floats != null)
        {
            EnqueueFloats([.. floats]);
        }
        if (ints != null)
        {
            EnqueueInts([.. ints]);
        }
    }

    public int RemainingFloats
    {
        get { lock (_gate) { return _floats.Count; } }
    }

    public int RemainingInts
    {
        get { lock (_gate) { return _ints.Count; } }
    }

    public SequenceRandomProvider EnqueueFloats(params float[] values)
    {
        lock (_gate)
        {
            foreach (var value in values)
            {
                // The negated test also refuses NaN, which fails both comparisons. Values ahead of
                // a bad one stay queued: 0.5, 2 throws but leaves 0.5.
                if (!(value >= 0f && value <= 1f))
                {
                    throw new ArgumentOutOfRangeException(nameof(values), value, "Random floats lie in 0..1.");
                }
                _floats.Enqueue(value);
            }
        }
        return this;
    }

    public SequenceRandomProvider EnqueueInts(params int[] values)
    {
        lock (_gate)
        {
            // Ints go in unchecked, since the range is known only when NextInt is called.
            foreach (var value in values)
            {
                _ints.Enqueue(value);
            }
        }
        return this;
    }

    public float NextFloat01Inclusive()
    {
        lock (_gate)
        {
            if (!_floats.TryDequeue(out var value))
            {
                throw new InvalidOperationException("The scripted random source has no more floats.");
            }
            return value;
        }
    }

    public int NextInt(int minInclusive, int maxExclusive)
    {
        lock (_gate)
        {
            if (!_ints.TryDequeue(out var value))
            {
                throw new InvalidOperationException($"The scripted random source has no more ints (asked for {minInclusive}..{maxExclusive - 1}).");
            }
            // The number has already left the queue, so a refused one is gone: with 7, 2 queued,
            // NextInt(0, 5) throws on 7 and the next such call answers 2.
            if (value < minInclusive || value >= maxExclusive)
            {
                throw new InvalidOperationException($"The scripted int {value} lies outside the range asked for, {minInclusive}..{maxExclusive - 1}.");
            }
            return value;
        }
    }
}

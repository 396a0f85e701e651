namespace Quorvel.Platform;

/// <summary>An effect asked for: its row in the <see cref="EffectBank"/>, the rate it plays at (1 as made) and the frame that asked.</summary>
public readonly record struct EffectTrigger(int Effect, float Rate, long Frame);

/// <summary>
/// The effects asked for since the player last took them, in order. A fixed ring, so asking
/// allocates nothing; when the player does not keep up (before the sound device is open), what
/// does not fit is dropped: a late effect would be heard out of place anyway.
/// </summary>
public sealed class EffectQueue
{
    public const int Capacity = 64;

    private readonly EffectTrigger[] ring = new EffectTrigger[Capacity];
    private int head;
    private int count;

    public int Count => count;

    internal bool Add(EffectTrigger trigger)
    {
        if (count == Capacity) return false;
        ring[(head + count) % Capacity] = trigger;
        count++;
        return true;
    }

    public bool TryTake(out EffectTrigger trigger)
    {
        if (count == 0)
        {
            trigger = default;
            return false;
        }
        trigger = ring[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }
}

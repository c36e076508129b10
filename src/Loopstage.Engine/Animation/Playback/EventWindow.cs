namespace Loopstage.Engine.Animation;

/// <summary>
/// Which events a step of play passes. A step from time a to b fires events with a ≤ t &lt; b in
/// each pass it touches, and t up to the pass's end inclusive for passes it completes, so every
/// event fires once per pass even when one frame steps over it.
/// </summary>
internal static class EventWindow
{
    /// <summary>A stall or a huge speed fires at most this many passes' events in one step.</summary>
    public const int MaxPassesPerStep = 4;

    public static void Fire(AnimationClip clip, double from, double to, Action<AnimationEvent> fire)
    {
        var events = clip.Events;
        if (events.Count == 0 || !(to > from)) return;
        double length = clip.Length;
        if (!clip.Loop)
        {
            if (from >= length) return;
            FireRange(events, from, Math.Min(to, length), to >= length, fire);
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass >= MaxPassesPerStep)
        {
            firstPass = lastPass - MaxPassesPerStep + 1;
            from = firstPass * length;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            double lo = pass == firstPass ? from - start : 0;
            bool completes = pass < lastPass;
            double hi = completes ? length : to - start;
            FireRange(events, lo, hi, completes, fire);
        }
    }

    private static void FireRange(IReadOnlyList<AnimationEvent> events, double lo, double hi, bool inclusiveEnd, Action<AnimationEvent> fire)
    {
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].Time;
            if (t < lo) continue;
            if (t > hi || (t == hi && !inclusiveEnd)) break;
            fire(events[i]);
        }
    }
}

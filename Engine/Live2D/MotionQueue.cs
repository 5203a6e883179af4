namespace Engine.Live2D;

/// <summary>
/// Plays motions on a model with fades. Starting a motion lets every entry already queued fade out over its own
/// fade-out time and appends the new one; entries apply in queue order (later ones override earlier ones) and
/// leave once the clock is past their end.
/// </summary>
public sealed class MotionQueue
{
    sealed class Entry
    {
        public Live2DMotion Motion = null!;
        public long Start;
        public long End;
        public int Id;
    }

    const long Open = long.MaxValue;
    readonly List<Entry> entries = new();
    int nextId;

    public int Count => entries.Count;

    /// <summary>Queues <paramref name="motion"/> from now; returns an id for <see cref="IsPlaying"/>.</summary>
    public int StartMotion(Live2DMotion motion)
    {
        var now = Live2DRuntime.ClockMilliseconds;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.End = Math.Min(e.End, now + e.Motion.FadeOutMilliseconds);
        }
        var entry = new Entry { Motion = motion, Start = now, Id = ++nextId };
        entry.End = motion.Loop ? Open : now + (long)Math.Ceiling(motion.DurationMilliseconds);
        entries.Add(entry);
        return entry.Id;
    }

    /// <summary>True when nothing is left to play: every queued entry is past its end.</summary>
    public bool IsFinished()
    {
        var now = Live2DRuntime.ClockMilliseconds;
        for (var i = 0; i < entries.Count; i++)
            if (now <= entries[i].End) return false;
        return true;
    }

    public bool IsPlaying(int id)
    {
        var now = Live2DRuntime.ClockMilliseconds;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Id == id) return now <= entries[i].End;
        return false;
    }

    public void StopAllMotions() => entries.Clear();

    /// <summary>Applies what the queue plays now to the model; false when nothing was applied.</summary>
    public bool UpdateParam(Live2DModel model)
    {
        var now = Live2DRuntime.ClockMilliseconds;
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (now > e.End) continue;
            entries[kept++] = e;
        }
        if (kept < entries.Count) entries.RemoveRange(kept, entries.Count - kept);

        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var m = e.Motion;
            var elapsed = (double)(now - e.Start);
            var weight = FadeWeight(m.Weight, elapsed, e.End == Open ? double.PositiveInfinity : e.End - now,
                m.FadeInMilliseconds, m.FadeOutMilliseconds);
            var t = elapsed;
            if (m.Loop && m.DurationMilliseconds > 0) t %= m.DurationMilliseconds;
            m.Apply(model, Math.Max(0, t), weight);
        }
        return entries.Count > 0;
    }

    /// <summary>Motion weight times the eased fade-in since the start and the eased fade-out before a known end.</summary>
    public static float FadeWeight(float weight, double sinceStart, double untilEnd, int fadeIn, int fadeOut)
    {
        var fin = fadeIn == 0 ? 1 : Ease(Math.Min(1, sinceStart / fadeIn));
        var fout = fadeOut == 0 || double.IsPositiveInfinity(untilEnd) ? 1 : Ease(untilEnd / fadeOut);
        return (float)(weight * fin * fout);
    }

    static double Ease(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }
}

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks driven by one clock, with its own delay, ease, loops and callbacks.
/// Nested tweens are placed at a start time and stepped from the sequence's eased time; their own loops count
/// (endless ones run a single cycle), their own delay shifts their start. A callback fires whenever the sequence's
/// eased time crosses its time (also backwards, in Yoyo cycles). Build the sequence before its first step.
/// When several nested tweens write the same value in one step, the last one in play order wins: insertion order
/// forwards, the reverse backwards.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<SequenceItem> items = new();
    float lastStart;

    public Sequence() : base(0f) { }

    /// <summary>Adds the tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween at the start time of the previously added tween.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds the tween at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd()) return this;
        if (tween == this || tween.IsNested || tween.HasStarted || !tween.IsActive)
        {
            Log.Warning("A tween can join a sequence only before it has started and only once.");
            return this;
        }
        at = Sanitize(at);
        tween.parent = this;
        if (tween.Loops < 0) tween.ApplyLoops(1, tween.LoopType);
        var length = (float)tween.TotalDuration;
        var start = at + tween.Delay;
        items.Add(new SequenceItem(start, length, tween, null));
        lastStart = at;
        Duration = MathF.Max(Duration, start + length);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd()) return this;
        Duration += Sanitize(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd()) return this;
        at = Sanitize(at);
        items.Add(new SequenceItem(at, 0f, null, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    bool CanAdd()
    {
        if (!HasStarted && IsActive) return true;
        Log.Warning("A sequence cannot change once it has started.");
        return false;
    }

    static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private protected override void RenderSpan(long cycle, float from, float to, bool inclusive)
    {
        var d = Duration;
        var a = EasedProgress(from) * d;
        var b = EasedProgress(to) * d;
        if (b >= a)
        {
            for (var i = 0; i < items.Count && IsActive; i++) Forward(items[i], a, b, inclusive);
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && IsActive; i--) Backward(items[i], a, b);
        }
    }

    static void Forward(in SequenceItem item, float a, float b, bool inclusive)
    {
        var s = item.Start;
        if (item.Tween == null)
        {
            if ((inclusive ? s >= a : s > a) && s <= b) Fire(item.Callback);
            return;
        }
        var t = item.Tween;
        if (b < s) return;
        if (t.IsComplete && a >= s + item.Length) return;
        t.Goto(Math.Clamp(b - s, 0, item.Length), forceComplete: false);
    }

    static void Backward(in SequenceItem item, float a, float b)
    {
        var s = item.Start;
        if (item.Tween == null)
        {
            if (s < a && s >= b) Fire(item.Callback);
            return;
        }
        var t = item.Tween;
        if (a < s || !t.HasStarted) return;
        if (b >= s + item.Length && t.IsComplete) return;
        t.Goto(Math.Clamp(b - s, 0, item.Length), forceComplete: false);
    }

    private protected override void OnCycleRestart()
    {
        // Back to the start values, latest first so the earliest tween of a value has the last word.
        for (var i = items.Count - 1; i >= 0 && IsActive; i--)
        {
            var t = items[i].Tween;
            if (t == null || !t.HasStarted) continue;
            if (t.TotalDuration > 0) t.Goto(0, forceComplete: false);
            t.ResetClock();
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < items.Count; i++) items[i].Tween?.KillNow(fireCallback: false);
    }

    readonly record struct SequenceItem(float Start, float Length, Tween? Tween, Action? Callback);
}

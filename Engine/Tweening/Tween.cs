namespace Engine.Tweening;

/// <summary>
/// Base of every tween. A tween is a pure function of its clock: the seconds played since its delay ran out, split into
/// cycles of <see cref="Duration"/> and eased; each step writes the value for that time.
/// Callback order in a step: OnStart (first step only), the value, OnUpdate, then OnComplete when the last cycle ends,
/// and OnKill whenever the tween ends (killed, or right after completing when it kills itself at completion).
/// A tween inside a <see cref="Sequence"/> is driven by the sequence's clock and dies with it.
/// </summary>
public abstract class Tween : IWaitable
{
    const double Epsilon = 1e-6;
    // Cycles a single step crosses in full; more are skipped (they could only matter to sequence callbacks).
    const long MaxCrossedCycles = 8;

    internal Action? onStart, onUpdate, onComplete, onKill;
    internal Sequence? parent;
    internal readonly int createdFrame;
    double elapsed;
    double delayLeft;
    bool started;
    bool rendered;
    bool playing = true;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        createdFrame = Time.FrameCount;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first cycle starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = EaseFunctions.DefaultEase;

    public float EaseOvershootOrAmplitude { get; private set; } = EaseFunctions.DefaultOvershoot;

    public float EasePeriod { get; private set; } = EaseFunctions.DefaultPeriod;

    /// <summary>Number of cycles; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Driven by unscaled (real) time instead of scaled time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Any object the tween belongs to, for <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>The tween is killed once this component has been destroyed.</summary>
    public Component? Link { get; private set; }

    /// <summary>Killed at once when it completes (the default); otherwise it stays complete until killed.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && playing && !IsComplete;

    /// <summary>Complete or killed: a routine yielding the tween resumes then.</summary>
    public bool IsDone => !IsActive || IsComplete;

    /// <summary>Part of a sequence, which drives it.</summary>
    public bool IsNested => parent != null;

    /// <summary>Seconds played since the delay ran out, over all cycles.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Seconds into the current cycle.</summary>
    public float Position
    {
        get
        {
            if (Duration <= 0f) return 0f;
            var c = CycleAt(elapsed);
            return (float)(elapsed - c * (double)Duration);
        }
    }

    public int CompletedLoops => Duration <= 0f ? (IsComplete ? Math.Max(Loops, 1) : 0) : (int)Math.Min(Math.Floor(elapsed / Duration + Epsilon), int.MaxValue);

    /// <summary>Seconds of all cycles, the delay excluded; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal bool HasStarted => started;

    /// <summary>Yield this from a routine to wait until the tween has completed or been killed.</summary>
    public IWaitable WaitForCompletion() => this;

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Jumps to the end (for endless loops: the end of the current cycle) and completes, firing OnComplete.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (parent != null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence.");
            return;
        }
        delayLeft = 0;
        var end = Loops >= 0 ? TotalDuration : (CycleAt(elapsed) + 1) * (double)Duration;
        Goto(end, forceComplete: true);
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and fires OnComplete. OnKill runs either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (parent != null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence.");
            return;
        }
        if (complete) Complete();
        if (IsActive) KillNow(fireCallback: true);
    }

    internal void KillNow(bool fireCallback)
    {
        if (!IsActive) return;
        IsActive = false;
        playing = false;
        OnKilled();
        var hook = onKill;
        onStart = onUpdate = onComplete = onKill = null;
        if (fireCallback) Fire(hook);
    }

    /// <summary>One frame of the manager's update for a top-level tween.</summary>
    internal void Advance(float delta)
    {
        if (!IsActive || !playing || IsComplete) return;
        if (Link != null && !Link.IsAlive)
        {
            KillNow(fireCallback: true);
            return;
        }
        double step = delta;
        if (delayLeft > 0)
        {
            delayLeft -= step;
            if (delayLeft > 0) return;
            step = -delayLeft;
            delayLeft = 0;
        }
        Goto(elapsed + step, forceComplete: false);
    }

    /// <summary>Moves the clock to <paramref name="to"/> seconds (past the delay) and writes the value for that time.</summary>
    internal void Goto(double to, bool forceComplete)
    {
        if (!started)
        {
            started = true;
            Startup();
            Fire(onStart);
            if (!IsActive) return;
        }
        var total = TotalDuration;
        if (to < 0) to = 0;
        var completes = forceComplete || (Loops >= 0 && to >= total - Epsilon);
        if (Loops >= 0 && to > total) to = total;
        if (Loops >= 0 && completes) to = total;
        var from = elapsed;
        var inclusive = !rendered;
        rendered = true;
        elapsed = to;
        if (!completes && parent != null) IsComplete = false;
        Traverse(from, to, inclusive, completes);
        if (!IsActive) return;
        Fire(onUpdate);
        if (!IsActive || !completes || IsComplete) return;
        IsComplete = true;
        Fire(onComplete);
        if (AutoKill && parent == null && IsActive) KillNow(fireCallback: true);
    }

    /// <summary>Back to the start of the first cycle without writing anything (a restarting parent cycle).</summary>
    internal void ResetClock()
    {
        elapsed = 0;
        rendered = false;
        IsComplete = false;
    }

    long CycleAt(double time)
    {
        if (Duration <= 0f) return 0;
        var c = (long)Math.Floor(time / Duration + Epsilon);
        if (c < 0) c = 0;
        if (Loops >= 0 && c >= Loops) c = Math.Max(Loops - 1, 0);
        return c;
    }

    void Traverse(double from, double to, bool inclusive, bool toEnd)
    {
        double d = Duration;
        if (d <= 0)
        {
            RenderSpan(Loops > 0 ? Loops - 1 : 0, 0f, 0f, inclusive);
            return;
        }
        var cf = CycleAt(from);
        var ct = CycleAt(to);
        // Completing on a cycle boundary shows the end of the cycle before it, not the start of the next.
        if (toEnd && ct > cf && Math.Abs(to - ct * d) < Epsilon) ct--;
        if (to >= from)
        {
            if (cf == ct)
            {
                Span(cf, from - cf * d, to - cf * d, inclusive);
                return;
            }
            Span(cf, from - cf * d, d, inclusive);
            var first = Math.Max(cf + 1, ct - MaxCrossedCycles);
            for (var c = first; c <= ct && IsActive; c++)
            {
                var restart = LoopType != LoopType.Yoyo;
                if (restart) OnCycleRestart();
                Span(c, 0, c == ct ? to - c * d : d, restart);
            }
        }
        else
        {
            if (cf == ct)
            {
                Span(cf, from - cf * d, to - cf * d, false);
                return;
            }
            Span(cf, from - cf * d, 0, false);
            var last = Math.Min(cf - 1, ct + MaxCrossedCycles);
            for (var c = last; c >= ct && IsActive; c--)
                Span(c, d, c == ct ? to - c * d : 0, false);
        }
    }

    void Span(long cycle, double fromLocal, double toLocal, bool inclusive)
    {
        if (!IsActive) return;
        float a = (float)Math.Clamp(fromLocal, 0, Duration), b = (float)Math.Clamp(toLocal, 0, Duration);
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            a = Duration - a;
            b = Duration - b;
        }
        RenderSpan(cycle, a, b, inclusive);
    }

    /// <summary>Eased progress (0 at the start of a cycle, 1 at its end) at a position within the cycle.</summary>
    protected float EasedProgress(float position) =>
        EaseFunctions.Evaluate(Ease, position, Duration, EaseOvershootOrAmplitude, EasePeriod);

    /// <summary>Reads start values; runs once, at the tween's first step.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Writes the state for a move within one cycle from position <paramref name="from"/> to <paramref name="to"/>
    /// (seconds into the cycle, already mirrored for backward yoyo cycles); <paramref name="inclusive"/> when the move
    /// begins a cycle, so anything placed exactly at <paramref name="from"/> counts as reached.
    /// </summary>
    private protected abstract void RenderSpan(long cycle, float from, float to, bool inclusive);

    /// <summary>A Restart or Incremental cycle begins again from its start.</summary>
    private protected virtual void OnCycleRestart() { }

    private protected virtual void OnKilled() { }

    internal void ApplyEase(Ease ease, float overshootOrAmplitude, float period)
    {
        Ease = ease;
        EaseOvershootOrAmplitude = overshootOrAmplitude;
        EasePeriod = period;
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    internal void ApplyDelay(float seconds)
    {
        if (started) return;
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        delayLeft = Delay;
    }

    internal void ApplyUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void ApplyTarget(object? target) => Target = target;

    internal void ApplyLink(Component? link) => Link = link;

    internal void ApplyAutoKill(bool autoKill) => AutoKill = autoKill;

    internal static void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

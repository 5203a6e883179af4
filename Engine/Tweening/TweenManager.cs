namespace Engine.Tweening;

/// <summary>
/// Steps every running tween once per frame, after the routines, in creation order.
/// A tween's clock counts from the frame it was created in: that frame's update leaves it untouched and every later
/// update advances it by its frame's delta, so wherever in a frame a tween is made (hook, routine, late hook, another
/// tween's callback) its time is the clock now minus the clock of its creation frame.
/// </summary>
public static class TweenManager
{
    // Each engine world has its own tweens (EngineContext).
    static readonly ContextLocal<List<Tween>> running = new(() => new List<Tween>(256));

    static List<Tween> tweens => running.Value;

    /// <summary>Top-level tweens not yet killed (complete ones kept by SetAutoKill(false) included).</summary>
    public static int ActiveCount
    {
        get
        {
            var tweens = running.Value;
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
                if (tweens[i].IsActive && !tweens[i].IsNested) n++;
            return n;
        }
    }

    internal static void Add(Tween tween) => tweens.Add(tween);

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = running.Value;
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.IsNested || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        var tweens = running.Value;
        var frame = Time.FrameCount;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.IsNested || t.createdFrame == frame) continue;
            try
            {
                t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // A throwing setter would throw every frame: the tween ends here.
                Log.Exception(e);
                t.KillNow(fireCallback: true);
            }
        }
        Compact();
    }

    static void Compact()
    {
        var tweens = running.Value;
        var write = 0;
        var count = tweens.Count;
        for (var read = 0; read < count; read++)
        {
            var t = tweens[read];
            if (t.IsActive && !t.IsNested) tweens[write++] = t;
        }
        if (write < count) tweens.RemoveRange(write, count - write);
    }

    /// <summary>Drops every tween without callbacks (the world is being torn down).</summary>
    internal static void Reset()
    {
        var tweens = running.Value;
        for (var i = 0; i < tweens.Count; i++) tweens[i].KillNow(fireCallback: false);
        tweens.Clear();
    }
}

namespace Engine.Live2D;

/// <summary>One curve of a motion: a parameter id (for part-visibility curves the whole "VISIBLE:..." key) and its values per frame.</summary>
public sealed class MotionCurve
{
    public const string VisiblePrefix = "VISIBLE:";

    public MotionCurve(string id, float[] values)
    {
        Id = id;
        Values = values;
        IsVisibility = id.StartsWith(VisiblePrefix, StringComparison.Ordinal);
    }

    public string Id { get; }
    public float[] Values { get; }

    /// <summary>A part-visibility curve: its frame value is set directly, without interpolation or weight.</summary>
    public bool IsVisibility { get; }

    /// <summary>
    /// The value at <paramref name="frame"/> (fractional). A jump between two frames larger than
    /// <paramref name="stepThreshold"/> steps instead of gliding; past its last value the curve holds it.
    /// </summary>
    public float Sample(double frame, float stepThreshold)
    {
        var v = Values;
        if (frame <= 0) return v[0];
        var i = (long)Math.Floor(frame);
        if (i >= v.Length - 1) return v[^1];
        var a = v[i];
        if (IsVisibility) return a;
        var b = v[i + 1];
        if (Math.Abs(b - a) > stepThreshold) return a;
        return a + (b - a) * (float)(frame - i);
    }
}

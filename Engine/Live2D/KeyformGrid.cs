namespace Engine.Live2D;

/// <summary>
/// The parameters an object depends on and their sorted key values; the object's keyforms cover every key
/// combination, the first parameter varying fastest. Evaluation gives the surrounding keyforms and their
/// multilinear weights at the current parameter values.
/// </summary>
public sealed class KeyformGrid
{
    /// <summary>A value this close to a key counts as that key.</summary>
    public const float Tolerance = 1e-4f;

    /// <summary>Largest number of keyforms one evaluation can blend (two per parameter between keys).</summary>
    public const int MaxCorners = 1 << ReadLimits.MaxKeyParameters;

    public static readonly KeyformGrid Single = new(System.Array.Empty<int>(), System.Array.Empty<float[]>());

    internal KeyformGrid(int[] paramIndices, float[][] keys)
    {
        ParamIndices = paramIndices;
        Keys = keys;
        var count = 1;
        foreach (var k in keys) count *= k.Length;
        FormCount = count;
    }

    internal int[] ParamIndices { get; }
    internal float[][] Keys { get; }
    public int ParameterCount => ParamIndices.Length;
    public int FormCount { get; }

    /// <summary>
    /// Fills <paramref name="forms"/> and <paramref name="weights"/> (at least <see cref="MaxCorners"/> long) and
    /// returns how many keyforms blend. Values beyond the outer keys are clamped to them; <paramref name="outside"/>
    /// tells that some parameter was beyond its key range.
    /// </summary>
    public int Evaluate(ReadOnlySpan<float> values, Span<int> forms, Span<float> weights, out bool outside)
    {
        outside = false;
        forms[0] = 0;
        weights[0] = 1;
        var count = 1;
        var stride = 1;
        for (var p = 0; p < ParamIndices.Length; p++)
        {
            var keys = Keys[p];
            var v = values[ParamIndices[p]];
            int lower;
            float t;
            if (v <= keys[0] + Tolerance)
            {
                if (v < keys[0] - Tolerance) outside = true;
                lower = 0;
                t = 0;
            }
            else if (v >= keys[^1] - Tolerance)
            {
                if (v > keys[^1] + Tolerance) outside = true;
                lower = keys.Length - 1;
                t = 0;
            }
            else
            {
                lower = 0;
                while (lower < keys.Length - 2 && v >= keys[lower + 1]) lower++;
                var span = keys[lower + 1] - keys[lower];
                t = (v - keys[lower]) / span;
                if (Math.Abs(v - keys[lower]) <= Tolerance) t = 0;
                else if (Math.Abs(v - keys[lower + 1]) <= Tolerance)
                {
                    lower++;
                    t = 0;
                }
            }

            var offset = lower * stride;
            if (t == 0)
            {
                for (var c = 0; c < count; c++) forms[c] += offset;
            }
            else
            {
                for (var c = 0; c < count; c++)
                {
                    forms[c + count] = forms[c] + offset + stride;
                    weights[c + count] = weights[c] * t;
                    forms[c] += offset;
                    weights[c] *= 1 - t;
                }
                count *= 2;
            }
            stride *= keys.Length;
        }
        return count;
    }
}

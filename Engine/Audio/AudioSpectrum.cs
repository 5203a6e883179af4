namespace Engine.Audio;

/// <summary>
/// Magnitude spectrum of real samples: n samples give n/2 bins, bin k covering k * rate / n Hz.
/// Magnitudes are scaled by 2/n, so a full-scale sine that falls on a bin reads 1 there.
/// Tables are built once per size; the transform itself allocates nothing.
/// </summary>
public static class AudioSpectrum
{
    public const int MinimumBins = 64;
    public const int MaximumBins = 8192;

    sealed class Plan
    {
        public readonly int Size;
        public readonly int[] BitReverse;
        public readonly float[] Cos;
        public readonly float[] Sin;
        public readonly float[] Hann;

        public Plan(int size)
        {
            Size = size;
            BitReverse = new int[size];
            var bits = System.Numerics.BitOperations.Log2((uint)size);
            for (var i = 0; i < size; i++)
            {
                var r = 0;
                for (var b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
                BitReverse[i] = r;
            }
            Cos = new float[size / 2];
            Sin = new float[size / 2];
            for (var i = 0; i < size / 2; i++)
            {
                Cos[i] = (float)Math.Cos(-2 * Math.PI * i / size);
                Sin[i] = (float)Math.Sin(-2 * Math.PI * i / size);
            }
            Hann = new float[size];
            for (var i = 0; i < size; i++) Hann[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
        }
    }

    static readonly Plan?[] plans = new Plan?[16];

    /// <summary>True for a power of two from <see cref="MinimumBins"/> to <see cref="MaximumBins"/>.</summary>
    public static bool IsValidBinCount(int bins) => bins >= MinimumBins && bins <= MaximumBins && (bins & (bins - 1)) == 0;

    /// <summary>
    /// Writes the spectrum of <paramref name="samples"/> (2 × bins long, oldest first) into <paramref name="bins"/>.
    /// <paramref name="re"/> and <paramref name="im"/> are scratch of the samples' length; their contents are lost.
    /// </summary>
    public static void Compute(ReadOnlySpan<float> samples, Span<float> bins, FFTWindow window, Span<float> re, Span<float> im)
    {
        var n = samples.Length;
        if (!IsValidBinCount(bins.Length) || n != bins.Length * 2) throw new ArgumentException("Need 2 × bins samples and a power-of-two bin count from 64 to 8192.");
        if (re.Length < n || im.Length < n) throw new ArgumentException("Scratch is shorter than the samples.");
        var plan = PlanFor(n);
        var rev = plan.BitReverse;
        if (window == FFTWindow.Hanning)
        {
            var w = plan.Hann;
            for (var i = 0; i < n; i++) re[rev[i]] = samples[i] * w[i];
        }
        else
        {
            for (var i = 0; i < n; i++) re[rev[i]] = samples[i];
        }
        im[..n].Clear();
        var cos = plan.Cos;
        var sin = plan.Sin;
        for (var size = 2; size <= n; size <<= 1)
        {
            var half = size >> 1;
            var step = n / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < half; k++)
                {
                    var wr = cos[k * step];
                    var wi = sin[k * step];
                    var a = start + k;
                    var b = a + half;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
        var scale = 2f / n;
        for (var k = 0; k < bins.Length; k++) bins[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale;
        bins[0] *= 0.5f;
    }

    static Plan PlanFor(int size)
    {
        var index = System.Numerics.BitOperations.Log2((uint)size);
        return plans[index] ??= new Plan(size);
    }
}

/*
 * Parsing and playback of one motion, kept as a set of sampled curves. Load checks and decodes the
 * bytes and hands the text to Parse, which walks it line by line, sending '$' lines to ReadHeader
 * and the right side of curve lines to ReadValues. Parse then builds the object through the
 * private constructor, which derives the frame count and duration. Playback goes through Apply,
 * which writes a pose into a model for a given time and keeps nothing between calls.
 */
using System.Globalization;
using System.Text;

namespace Engine.Live2D;

/// <summary>
/// A motion read from the text motion format: "$fps=N" and "$fadein/$fadeout" header lines, "KEY=v0,v1,..." curve
/// lines (comma, space or tab separated), '#' comments. Immutable apart from its loop flag, fades and weight,
/// so one motion can play in several queues.
/// </summary>
public sealed class Live2DMotion
{
    public const int DefaultFps = 30;
    const string LayoutPrefix = "LAYOUT:";

    /// <summary>
    /// Parse passes an fps from 5 to 120, so the division cannot be by zero. The longest curve sets
    /// the length: 60 values at 30 fps give 2000 ms, and a motion without curves lasts 0 ms.
    /// </summary>
    Live2DMotion(MotionCurve[] curves, int fps, int fadeIn, int fadeOut)
    {
        Curves = curves;
        Fps = fps;
        FadeInMilliseconds = fadeIn;
        FadeOutMilliseconds = fadeOut;
        for (var i = 0; i < curves.Length; i++) FrameCount = Math.Max(FrameCount, curves[i].Values.Length);
        DurationMilliseconds = 1000.0 * FrameCount / fps;
    }

    public IReadOnlyList<MotionCurve> Curves { get; }
    public int Fps { get; }
    public int FrameCount { get; }
    public double DurationMilliseconds { get; }
    public bool Loop { get; set; }
    public int FadeInMilliseconds { get; set; }
    public int FadeOutMilliseconds { get; set; }
    public float Weight { get; set; } = 1f;

    public static Live2DMotion Load(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReadLimits.MaxMotionBytes)
            throw new Live2DFormatException($"motion file is too large ({bytes.Length} bytes, at most {ReadLimits.MaxMotionBytes})");
        // The UTF-8 byte order mark is three bytes long; left in, it would become the first
        // character of the first line and hide a '$' or '#' there.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        string text;
        try
        {
            // The second argument makes invalid bytes throw instead of turning into replacement
            // characters, so broken input is reported and not parsed as odd keys.
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new Live2DFormatException("motion file is not UTF-8 text", e);
        }
        return Parse(text);
    }

    public static Live2DMotion Parse(string text)
    {
        // Counts UTF-16 units, which never outnumber the UTF-8 bytes they came from, so text from
        // Load passes; this limit matters to direct callers.
        if (text.Length > ReadLimits.MaxMotionBytes)
            throw new Live2DFormatException("motion file is too large");
        var curves = new List<MotionCurve>();
        var fps = DefaultFps;
        var fadeIn = ModelDescription.DefaultFadeMilliseconds;
        var fadeOut = ModelDescription.DefaultFadeMilliseconds;
        var lineNumber = 0;
        var span = text.AsSpan();
        while (span.Length > 0)
        {
            var end = span.IndexOfAny('\n', '\r');
            var line = (end < 0 ? span : span[..end]).Trim();
            // Steps over one terminator only. A CRLF pair therefore yields an empty line, which is
            // skipped below.
            span = end < 0 ? ReadOnlySpan<char>.Empty : span[(end + 1)..];
            lineNumber++;
            if (line.Length == 0 || line[0] == '#') continue;
            if (line[0] == '$')
            {
                ReadHeader(line, ref fps, ref fadeIn, ref fadeOut);
                continue;
            }
            var eq = line.IndexOf('=');
            if (eq <= 0) throw new Live2DFormatException($"motion line {lineNumber}: expected KEY=values");
            var key = line[..eq].Trim();
            if (key.Length == 0 || key.Length > ReadLimits.MaxIdLength)
                throw new Live2DFormatException($"motion line {lineNumber}: bad key");
            // Values are read before the key is judged, so a malformed number is an error even on
            // a LAYOUT: line that is then dropped. Skipping empty value lists means each stored
            // curve has at least one value.
            var values = ReadValues(line[(eq + 1)..], lineNumber);
            if (key.StartsWith(LayoutPrefix, StringComparison.Ordinal) || values.Length == 0) continue;
            curves.Add(new MotionCurve(key.ToString(), values));
        }
        return new Live2DMotion(curves.ToArray(), fps, fadeIn, fadeOut);
    }

    /// <summary>
    /// Unknown names and lines without '=' are ignored. The last valid fade wins, and an unusable
    /// fade leaves the earlier value in place.
    /// </summary>
    static void ReadHeader(ReadOnlySpan<char> line, ref int fps, ref int fadeIn, ref int fadeOut)
    {
        var eq = line.IndexOf('=');
        if (eq < 0) return;
        var name = line[1..eq].Trim();
        var okNumber = double.TryParse(line[(eq + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n);
        // Fractions are cut off after the range test, so 5.5 gives 5 and 120.9 gives 120. Unlike
        // the fades, an unusable value resets fps to the default even after a valid line.
        if (name.SequenceEqual("fps"))
            fps = okNumber && n > 5 && n < 121 ? (int)n : DefaultFps;
        else if (name.SequenceEqual("fadein") && okNumber && n >= 0 && n <= 600_000)
            fadeIn = (int)n;
        else if (name.SequenceEqual("fadeout") && okNumber && n >= 0 && n <= 600_000)
            fadeOut = (int)n;
    }

    static bool IsSeparator(char c) => c == ',' || c == ' ' || c == '\t';

    static float[] ReadValues(ReadOnlySpan<char> s, int lineNumber)
    {
        // count first, so the array is exactly as long as the line justifies
        var count = 0;
        // A run of separators counts as one, so "1,,2" has two values and a line of separators
        // alone has none.
        for (var i = 0; i < s.Length;)
        {
            while (i < s.Length && IsSeparator(s[i])) i++;
            if (i >= s.Length) break;
            count++;
            while (i < s.Length && !IsSeparator(s[i])) i++;
        }
        var values = new float[count];
        var k = 0;
        // This pass must split exactly as the counting pass does, or values would overrun the
        // array or leave trailing zeros.
        for (var i = 0; i < s.Length;)
        {
            while (i < s.Length && IsSeparator(s[i])) i++;
            if (i >= s.Length) break;
            var start = i;
            while (i < s.Length && !IsSeparator(s[i])) i++;
            if (!float.TryParse(s[start..i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw new Live2DFormatException($"motion line {lineNumber}: '{SafePath.Shorten(s[start..i].ToString())}' is not a number");
            values[k++] = v;
        }
        return values;
    }

    /// <summary>Applies the pose of this motion at <paramref name="timeMilliseconds"/> into the motion to the model.</summary>
    public void Apply(Live2DModel model, double timeMilliseconds, float weight)
    {
        // The frame is fractional: 50 ms at 30 fps is frame 1.5.
        var frame = timeMilliseconds * Fps / 1000.0;
        // The cast holds only because the constructor stores the array itself; another collection
        // type there would make it throw.
        var curves = (MotionCurve[])Curves;
        for (var c = 0; c < curves.Length; c++)
        {
            var curve = curves[c];
            var index = model.GetParamIndex(curve.Id);
            // Visibility curves are set outright, without the weight, so a fade does not blend
            // them. The other curves pass 40% of the parameter's range to Sample, 0.8 for a range
            // of -1 to 1.
            if (curve.IsVisibility)
            {
                model.SetParamFloat(index, curve.Sample(frame, 0));
                continue;
            }
            var range = model.GetParamMax(index) - model.GetParamMin(index);
            model.SetParamFloat(index, curve.Sample(frame, 0.4f * range), weight);
        }
    }
}

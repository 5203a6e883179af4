/*
 * Builds each motion from small time functions, one per model parameter, and returns the finished
 * text in memory; nothing here touches the disk. All starts a Curves, directly or through Idle and
 * Face, chains Add calls that sample each function at once, then calls Write to turn the samples
 * into lines. Write comes last because it returns a string, which ends the chain. No state is
 * shared between motions, since every one gets its own Curves.
 */
using System.Globalization;
using System.Text;

namespace ModelGenerator;

/// <summary>The demo cast's motions: curves sampled at 30 frames a second and written as .mtn text.</summary>
public static class MotionSet
{
    const int Fps = 30;

    /// <summary>
    /// The two fade values travel beside Text and are not written into it, so a consumer has to
    /// carry them over separately.
    /// </summary>
    public sealed record Motion(string Name, string Text, int FadeIn, int FadeOut);

    sealed class Curves
    {
        /// <summary>
        /// A list rather than a dictionary: lines come out in the order added, and adding a key
        /// twice yields two lines instead of replacing the first.
        /// </summary>
        readonly List<(string Key, float[] Values)> curves = new();
        readonly int frames;

        /// <summary>
        /// The extra frame samples the end point too: 4 seconds gives 4 * 30 + 1 = 121 values, the
        /// last at t = 4.
        /// </summary>
        public Curves(float seconds) => frames = (int)MathF.Round(seconds * Fps) + 1;

        public Curves Add(string key, Func<float, float> f)
        {
            var values = new float[frames];
            // The cast keeps the division fractional; with integers, frames 0 to 29 would all get
            // t = 0.
            for (var i = 0; i < frames; i++) values[i] = f(i / (float)Fps);
            curves.Add((key, values));
            return this;
        }

        public Curves Hold(string key, float value) => Add(key, _ => value);

        public string Write(string comment)
        {
            var sb = new StringBuilder();
            sb.Append("# ").Append(comment).Append('\n');
            sb.Append("$fps=").Append(Fps).Append('\n').Append('\n');
            foreach (var (key, values) in curves)
            {
                sb.Append(key).Append('=');
                for (var i = 0; i < values.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    // Commas separate the values, so the invariant culture is needed: a decimal
                    // comma would split one number into two.
                    sb.Append(MathF.Round(values[i], 3).ToString(CultureInfo.InvariantCulture));
                }
                sb.Append('\n');
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// Phase counts in whole periods, not radians: 0.25 starts the wave at its peak of 1.
    /// </summary>
    static float Wave(float t, float period, float phase = 0) => MathF.Sin(2 * MathF.PI * (t / period + phase));

    // a value that rises from 0 to 1 over the first part of a motion and holds
    static float Ease(float t, float over) => t >= over ? 1 : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / over);

    /// <summary>
    /// Mirrors mtn_wave, which holds the same key at 0 to show its other arm pose.
    /// </summary>
    static Curves ArmsDown(this Curves c) => c.Hold("VISIBLE:" + CharacterBuilder.ArmRightA, 1);

    /// <summary>
    /// Every period is seconds or seconds / 2, so the last frame matches the first and the motion
    /// loops without a jump; a new curve must also fit a whole number of periods. Amplitude scales
    /// head, body and eyes but leaves the hair alone.
    /// </summary>
    static Curves Idle(float seconds, float amplitude, float phase) => new Curves(seconds)
        .Add("PARAM_ANGLE_X", t => amplitude * 6 * Wave(t, seconds, phase))
        .Add("PARAM_ANGLE_Y", t => amplitude * 3 * Wave(t, seconds / 2, phase))
        .Add("PARAM_ANGLE_Z", t => amplitude * 5 * Wave(t, seconds, phase + 0.25f))
        .Add("PARAM_BODY_ANGLE_X", t => amplitude * 3 * Wave(t, seconds, phase + 0.1f))
        .Add("PARAM_EYE_BALL_X", t => amplitude * 0.25f * Wave(t, seconds, phase + 0.5f))
        .Add("PARAM_HAIR_FRONT", t => 0.35f * Wave(t, seconds / 2, phase + 0.15f))
        .Add("PARAM_HAIR_SIDE", t => 0.4f * Wave(t, seconds / 2, phase + 0.2f))
        .Add("PARAM_HAIR_BACK", t => 0.45f * Wave(t, seconds / 2, phase + 0.3f))
        .ArmsDown();

    /// <summary>
    /// Each argument is the target its parameter reaches from 0, within 0.3 or 0.4 seconds, and
    /// then holds to the end of the one-second motion.
    /// </summary>
    static Curves Face(float brow, float browForm, float eyeSmile, float mouthForm, float mouthOpen, float cheek, float ballY = 0) => new Curves(1)
        .Add("PARAM_BROW_L_Y", t => brow * Ease(t, 0.3f))
        .Add("PARAM_BROW_R_Y", t => brow * Ease(t, 0.3f))
        .Add("PARAM_BROW_L_FORM", t => browForm * Ease(t, 0.3f))
        .Add("PARAM_BROW_R_FORM", t => browForm * Ease(t, 0.3f))
        .Add("PARAM_EYE_L_SMILE", t => eyeSmile * Ease(t, 0.3f))
        .Add("PARAM_EYE_R_SMILE", t => eyeSmile * Ease(t, 0.3f))
        .Add("PARAM_MOUTH_FORM", t => mouthForm * Ease(t, 0.3f))
        .Add("PARAM_MOUTH_OPEN_Y", t => mouthOpen * Ease(t, 0.3f))
        .Add("PARAM_CHEEK", t => cheek * Ease(t, 0.4f))
        .Add("PARAM_EYE_BALL_Y", t => ballY * Ease(t, 0.4f));

    /// <summary>
    /// Builds and samples everything anew on each call. In the nod, the squared sine keeps both
    /// dips downward: -16 at 0.35 s, then 0.6 of that, -9.6, at 1.05 s.
    /// </summary>
    public static IReadOnlyList<Motion> All() => new[]
    {
        new Motion("mtn_idle", Idle(4, 1, 0).Write("idle: slow sway, looped behind every other body motion"), 1000, 1000),
        new Motion("mtn_idle00", Idle(5, 0.7f, 0.3f).Write("first idle of a scene"), 500, 1000),
        new Motion("mtn_nod", new Curves(1.4f)
            .Add("PARAM_ANGLE_Y", t => -16 * MathF.Sin(MathF.PI * t / 0.7f) * MathF.Sin(MathF.PI * t / 0.7f) * (t < 0.7f ? 1 : 0.6f))
            .Add("PARAM_BODY_ANGLE_X", t => 0)
            .ArmsDown().Write("nod"), 300, 500),
        new Motion("mtn_shake", new Curves(1.6f)
            .Add("PARAM_ANGLE_X", t => 18 * MathF.Sin(2 * MathF.PI * t / 0.8f) * (1 - t / 1.6f))
            .ArmsDown().Write("head shake"), 300, 500),
        new Motion("mtn_wave", new Curves(3)
            .Hold("VISIBLE:" + CharacterBuilder.ArmRightA, 0)
            .Add("PARAM_ANGLE_Z", t => 8 * Ease(t, 0.5f) + 3 * Wave(t, 1))
            .Add("PARAM_ANGLE_X", t => 8 * Ease(t, 0.5f))
            .Add("PARAM_BODY_ANGLE_X", t => 4 * Wave(t, 1.5f))
            .Add("PARAM_HAIR_SIDE", t => 0.5f * Wave(t, 1))
            .Write("wave: the other arm pose"), 500, 800),
        new Motion("face_idle01", Face(0, 0, 0, 0.3f, 0, 0).Write("neutral face"), 500, 500),
        new Motion("face_smile_01", Face(0.4f, 0.2f, 1, 1, 0.15f, 0.5f).Write("smile"), 400, 500),
        new Motion("face_angry_01", Face(-0.6f, -1, 0, -1, 0, 0).Write("angry"), 400, 500),
        new Motion("face_sad_01", Face(0.1f, 1, 0, -0.8f, 0, 0, -0.5f).Write("sad"), 400, 500),
        new Motion("face_surprised_01", Face(1, 0.3f, 0, 0, 0.7f, 0).Write("surprised"), 200, 500),
        new Motion("face_blush_01", Face(0.2f, 0.6f, 0.5f, 0.5f, 0, 1, -0.3f).Write("shy"), 500, 500),
    };
}

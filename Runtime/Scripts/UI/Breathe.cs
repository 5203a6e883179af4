using System.Collections;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// Pulses the opacity of the image beside it: 0 at every whole period, highest at half periods. Starts from
/// alpha 0 each time it is enabled.
/// </summary>
public class Breathe : Component
{
    public bool curved = true;
    public float periodInSeconds = 1f;

    Image? image;
    Routine? routine;

    /// <summary>The alpha at <paramref name="t"/> periods after the pulse started.</summary>
    public static float Alpha(float t, bool curved)
    {
        var d = MathF.Abs(t - MathF.Floor(t + 0.5f));
        var alpha = curved ? 1.5f * MathF.Sqrt(2 * d) : 2 * d;
        return MathF.Min(alpha, 1f);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        image = GetComponent<Image>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetAlpha(0);
        routine = StartRoutine(Pulse());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SetAlpha(0);
        StopRoutine(routine);
        routine = null;
    }

    void SetAlpha(float alpha)
    {
        if (image.IsAlive()) image.Color = image.Color.WithAlpha(alpha);
    }

    IEnumerator Pulse()
    {
        var color = image.IsAlive() ? image.Color : Color.White;
        var t = 0f;
        while (true)
        {
            if (image.IsAlive()) image.Color = color.WithAlpha(Alpha(t, curved));
            t += Time.DeltaTime / periodInSeconds;
            yield return null;
        }
    }
}

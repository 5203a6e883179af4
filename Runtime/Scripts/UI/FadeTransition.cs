using System.Numerics;
using Engine;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// The scenario's screen wipe: <see cref="progress"/> 0 leaves the screen uncovered, 1 covers it. Each frame the
/// wipe's rectangle (stretched over its parent in the template) is laid out so that it grows from the left.
/// </summary>
public class FadeTransition : Component, IStateSavable<FadeState>
{
    /// <summary>Written directly by the fade commands; a scenario starts behind a closed wipe.</summary>
    public float progress = 1f;

    /// <summary>The main canvas whose size the wipe covers.</summary>
    public RectTransform? mainCanvas;

    RectTransform? rt;

    public UIController? UIController { get; set; }

    public virtual FadeState GetState() => new() { progress = progress };

    public virtual void RestoreState(FadeState state) => progress = state.progress;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Layout();
    }

    /// <summary>Offsets of the wipe's rectangle for the current progress and canvas size.</summary>
    public void Layout()
    {
        if (rt == null || mainCanvas == null) return;
        var size = mainCanvas.Size;
        var (min, max) = Offsets(size.X, size.Y, Fixed16By9, progress);
        // Unchanged offsets are not written again, so a still wipe leaves the layout untouched.
        if (rt.OffsetMin != min) rt.OffsetMin = min;
        if (rt.OffsetMax != max) rt.OffsetMax = max;
    }

    bool Fixed16By9 => UIController?.Module?.Fixed16By9 ?? false;

    /// <summary>Lower-left and upper-right offsets for a canvas of W x H at progress p (clamped to 0..1).</summary>
    public static (Vector2 Min, Vector2 Max) Offsets(float w, float h, bool fixed16By9, float p)
    {
        if (fixed16By9 && w * 9f > h * 16f) w = h * 16f / 9f;
        p = float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
        return (new Vector2(-h, 0f), new Vector2((h + w) * 2f * p - (h + w), 0f));
    }
}

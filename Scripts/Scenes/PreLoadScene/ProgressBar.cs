/*
 * Shows download progress that PreLoadSceneController.DownloadAll feeds in through SetValue.
 * SetValue stores the byte counts and rewrites the texts at once, while the fill follows in
 * OnFrame, where LayoutFill derives its width from the stored counts. The speed text depends on
 * lastValue and lastValueTime, which OnStart sets first and SetValue moves on with each sample.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The download bar: a fill inset by <see cref="padding"/> whose width runs from 24 units at 0 % to the full inner
/// width at 100 %, the percentage, the byte counts and the speed averaged over samples at least 0.5 s apart.
/// </summary>
public sealed class ProgressBar : Component
{
    public const float MinimumFillWidth = 24f;
    public const float SpeedSampleSeconds = 0.5f;

    public RectTransform? progressBarFill;
    public float padding = 2f;
    public TextLabel? percentageText;
    public TextLabel? progressText;
    public TextLabel? speedText;
    public long value;
    /// <summary>
    /// Non-zero, so the bar reads as 0 of 100 until the first SetValue.
    /// </summary>
    public long maxValue = 100;
    public long lastValue;
    public float lastValueTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (percentageText != null) percentageText.Text = "";
        if (progressText != null) progressText.Text = "";
        if (speedText != null) speedText.Text = "";
    }

    protected override void OnStart()
    {
        base.OnStart();
        lastValueTime = (float)Time.Elapsed;
        lastValue = value;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        LayoutFill();
    }

    public void LayoutFill()
    {
        if (progressBarFill == null || RectTransform is not { } own) return;
        var size = own.Rect.Size;
        // Limited to half the height so that the fill's top and bottom edges cannot cross.
        padding = Math.Clamp(padding, 0f, size.Y / 2f);
        var fraction = maxValue == 0 ? 0f : Math.Clamp((float)value / maxValue, 0f, 1f);
        // Right offset of an empty bar, measured from the right edge. With width 1040 and padding
        // 5 it is -1011, leaving 24 units; half-way gives -508 (527 units) and full gives -5 (1030
        // units).
        var empty = padding - size.X + MinimumFillWidth;
        progressBarFill.OffsetMin = new Vector2(padding, padding);
        progressBarFill.OffsetMax = new Vector2(empty + (-padding - empty) * fraction, -padding);
    }

    public void SetValue(long done, long total)
    {
        value = done;
        maxValue = total;
        if (percentageText != null)
            percentageText.Text = string.Format(CultureInfo.CurrentCulture, "{0:F1}%", (float)done / total * 100f);
        if (progressText != null)
            progressText.Text = CommonUtils.BytesToHumanReadable(done) + " / " + CommonUtils.BytesToHumanReadable(total);
        var now = (float)Time.Elapsed;
        var elapsed = now - lastValueTime;
        // Returning early keeps the old baseline, so short intervals add up: 3,000,000 bytes over
        // 0.6 s show as 5,000,000 per second.
        if (elapsed < SpeedSampleSeconds) return;
        if (speedText != null) speedText.Text = CommonUtils.BytesToHumanReadable((done - lastValue) / elapsed) + "/s";
        lastValueTime = now;
        lastValue = done;
    }
}

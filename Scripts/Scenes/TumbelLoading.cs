/*
 * Animates the loading screen with two independent routines, both started on enable and stopped on
 * disable. One cycles the mascot's sprites; the other measures the caption once, then repeatedly
 * moves a crest across it and sets each letter's height through Bump.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// The loading mascot: spins through its frames, and a triangular wave runs through the letters of the loading
/// caption from left to right, one wave every <see cref="waveInterval"/> seconds.
/// </summary>
public sealed class TumbelLoading : Component
{
    public Image? tumbel;
    public List<Sprite> tumbelSprites = new();
    public float spinTime = 0.1f;
    public List<RectTransform> loadingTexts = new();
    public float waveHeight = 25f;
    public float waveWidth = 50f;
    public float waveSpeed = 10f;
    public float waveInterval = 1f;

    Routine? spin;
    Routine? wave;
    WaitForSeconds? spinWait;
    WaitForSeconds? intervalWait;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        spin = StartRoutine(SpinTumbel());
        wave = StartRoutine(WaveLoadingTexts());
    }

    protected override void OnDisabled()
    {
        StopRoutine(spin);
        StopRoutine(wave);
        spin = wave = null;
        base.OnDisabled();
    }

    IEnumerator SpinTumbel()
    {
        // Without frames there is nothing to show, and nothing to loop over.
        if (tumbelSprites.Count == 0) yield break;
        // The wait is created once and reused, so later changes to spinTime have no effect on this
        // component.
        spinWait ??= new WaitForSeconds(spinTime);
        while (true)
        {
            for (var i = 0; i < tumbelSprites.Count; i++)
            {
                if (tumbel != null) tumbel.Sprite = tumbelSprites[i];
                yield return spinWait;
            }
        }
    }

    /// <summary>Height of a letter at this distance from the crest.</summary>
    public float Bump(float distance)
    {
        var d = MathF.Abs(distance);
        // With height 25 and width 50, distance 0 gives 25, 12.5 gives 12.5 and 25 gives 0; this
        // cut-off keeps farther letters from going negative.
        if (d > waveWidth / 2f) return 0f;
        return waveHeight - 2f * waveHeight / waveWidth * d;
    }

    IEnumerator WaveLoadingTexts()
    {
        if (loadingTexts.Count == 0) yield break;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var letter in loadingTexts)
        {
            var x = letter.AnchoredPosition.X;
            var w = letter.Rect.Width;
            left = MathF.Min(left, x - w / 2f);
            right = MathF.Max(right, x + w / 2f);
        }
        intervalWait ??= new WaitForSeconds(waveInterval);
        while (true)
        {
            var t0 = (float)Time.Elapsed;
            // The crest starts and ends half a wave outside the caption. Letters spanning 0 to 100
            // with width 50 give a run from -25 to 125, which takes 15 seconds at speed 10.
            var from = left - waveWidth / 2f;
            var to = right + waveWidth / 2f;
            var position = from;
            while (position < to)
            {
                // Position is updated before the letters, so the last pass has the crest at or
                // beyond the end and lays them all flat.
                position = from + waveSpeed * ((float)Time.Elapsed - t0);
                foreach (var letter in loadingTexts)
                {
                    var x = letter.AnchoredPosition.X;
                    letter.AnchoredPosition = new Vector2(x, Bump(x - position));
                }
                yield return null;
            }
            // The pause follows the finished run, so a 15-second run with interval 1 repeats about
            // every 16 seconds.
            yield return intervalWait;
        }
    }
}

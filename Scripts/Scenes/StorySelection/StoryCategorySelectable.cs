using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// A large picture card that leads into a category. It grows while selected; while not activated (another card of
/// its group was chosen last) it is dimmed through its colour-adjusting material. The picture comes from the image
/// provider, which owns it. Its tweens run on the process-wide runner, so a started tween finishes while hidden.
/// </summary>
public class StoryCategorySelectable : SelectableItem
{
    public const float ChangeTime = 0.2f;
    public const float SelectedScale = 1.05f;

    public Image? image;

    public RectTransform? imageContainer;

    public ColorAdjustmentMask? notActivatedColorAdjuster;

    public Color textOutlineActivatedColor = Color.White;

    public Color textOutlineDeactivatedColor = Color.White;

    public float deactivatedHueAdjustment;

    public float deactivatedSaturationAdjustment;

    public float deactivatedLightnessAdjustment;

    public Color deactivatedColorTintAdjustment = Color.White;

    public bool activated;

    public SceneObject? selectedOutline;

    public TextLabel? textOutline;

    public RandomizedImageProvider? imageProvider;

    /// <summary>Raised whenever the outline colour is set; the scene copies the colour to other labels.</summary>
    public Action<Color>? onTextOutlineColorChanged;

    bool lastActivated;
    Routine? selectedCoroutine;
    Tween? selectedSequence;
    Routine? activatedCoroutine;
    Tween? activatedSequence;

    /// <summary>True once the first picture request, made when the card first started, has been answered.</summary>
    public bool Loaded { get; private set; }

    public string Text => textOutline.IsAlive() ? textOutline.Text : "";

    public bool Activated
    {
        get => activated;
        set => activated = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(false);
        lastActivated = activated;
        var (hue, saturation, lightness, tint, outline) = Look(activated);
        SetLook(hue, saturation, lightness, tint, outline);
        onSelected.AddListener(() => UpdateSelectedStatus(true));
        onDeselected.AddListener(() => UpdateSelectedStatus(false));
    }

    protected override void OnStart()
    {
        base.OnStart();
        // On the process-wide runner: a card hidden before its picture arrives still reaches Loaded.
        CoroutineProxy.Start(FirstRefresh());
    }

    IEnumerator FirstRefresh()
    {
        yield return Refresh();
        Loaded = true;
    }

    /// <summary>
    /// Waits, in one routine group whose members check once per frame (the first time at once), until every card and
    /// the backdrop, when given, have answered their first picture request.
    /// </summary>
    public static IEnumerator WaitLoaded(IEnumerable<StoryCategorySelectable> cards, RandomizeScatterImages? backdrop, Component? owner)
    {
        var group = new CoroutineGroup();
        if (backdrop.IsAlive()) group.Add(WaitUntil(() => !backdrop.IsAlive() || backdrop.Loaded), owner);
        foreach (var card in cards)
            if (card.IsAlive()) group.Add(WaitUntil(() => !card.IsAlive() || card.Loaded), owner);
        yield return group.WaitForAll();
    }

    static IEnumerator WaitUntil(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    /// <summary>Asks the provider for one picture and shows it; a provider that delivers nothing leaves the old one.</summary>
    public IEnumerator Refresh()
    {
        if (!imageProvider.IsAlive()) yield break;
        yield return imageProvider.Provide(1, images =>
        {
            if (images == null || images.Length == 0)
            {
                DebugLogExtensions.LogError(this, "No images available for event story");
                return;
            }
            if (image.IsAlive()) image.Sprite = images[0].Sprite;
        });
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (activated == lastActivated) return;
        lastActivated = activated;
        UpdateActivatedStatus();
        UpdateSelectedStatus(selected);
    }

    void UpdateSelectedStatus(bool isSelected)
    {
        StopChange(ref selectedCoroutine, ref selectedSequence);
        selectedCoroutine = CoroutineProxy.Start(ChangeSelectedStatus(isSelected));
    }

    IEnumerator ChangeSelectedStatus(bool isSelected)
    {
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(isSelected);
        if (!imageContainer.IsAlive()) yield break;
        var container = imageContainer;
        var start = container.LocalScale;
        var target = Vector3.One * (isSelected ? SelectedScale : 1f);
        var tween = Tweens.Virtual(0f, 1f, ChangeTime, v =>
        {
            if (container.IsAlive()) container.LocalScale = start + (target - start) * Math.Clamp(v, 0f, 1f);
        });
        selectedSequence = tween;
        yield return tween.WaitForCompletion();
        selectedCoroutine = null;
        selectedSequence = null;
    }

    void UpdateActivatedStatus()
    {
        StopChange(ref activatedCoroutine, ref activatedSequence);
        activatedCoroutine = CoroutineProxy.Start(ChangeActivatedStatus());
    }

    IEnumerator ChangeActivatedStatus()
    {
        var mask = notActivatedColorAdjuster;
        var (startHue, startSaturation, startLightness, startTint) = mask.IsAlive()
            ? (mask.Hue, mask.Saturation, mask.Lightness, mask.Color)
            : (0f, 0f, 0f, Color.White);
        var startOutline = textOutline.IsAlive() ? textOutline.Color : Look(activated).Outline;
        var (hue, saturation, lightness, tint, outline) = Look(activated);
        var tween = Tweens.Virtual(0f, 1f, ChangeTime, v =>
        {
            if (!IsAlive) return;
            v = Math.Clamp(v, 0f, 1f);
            SetLook(startHue + (hue - startHue) * v, startSaturation + (saturation - startSaturation) * v,
                startLightness + (lightness - startLightness) * v, Color.Lerp(startTint, tint, v), Color.Lerp(startOutline, outline, v));
        });
        activatedSequence = tween;
        yield return tween.WaitForCompletion();
        activatedCoroutine = null;
        activatedSequence = null;
    }

    (float Hue, float Saturation, float Lightness, Color Tint, Color Outline) Look(bool isActivated) => isActivated
        ? (0f, 0f, 0f, Color.White, textOutlineActivatedColor)
        : (deactivatedHueAdjustment, deactivatedSaturationAdjustment, deactivatedLightnessAdjustment, deactivatedColorTintAdjustment, textOutlineDeactivatedColor);

    void SetLook(float hue, float saturation, float lightness, Color tint, Color outline)
    {
        if (notActivatedColorAdjuster.IsAlive())
        {
            notActivatedColorAdjuster.Hue = hue;
            notActivatedColorAdjuster.Saturation = saturation;
            notActivatedColorAdjuster.Lightness = lightness;
            notActivatedColorAdjuster.Color = tint;
        }
        if (textOutline.IsAlive()) textOutline.Color = outline;
        onTextOutlineColorChanged?.Invoke(outline);
    }

    static void StopChange(ref Routine? routine, ref Tween? tween)
    {
        CoroutineProxy.Stop(routine);
        tween?.Kill();
        routine = null;
        tween = null;
    }

    protected override void OnTeardown()
    {
        StopChange(ref selectedCoroutine, ref selectedSequence);
        StopChange(ref activatedCoroutine, ref activatedSequence);
        base.OnTeardown();
    }
}

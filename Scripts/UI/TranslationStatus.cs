/*
 * Shows the result of a translation lookup by polling a status field. SetScenario starts the
 * Loading routine, which starts Check beside it; Check's callback writes Status, and Loading,
 * seeing it change, calls ApplyStatus to pick the icon and colour. Visual changes after creation
 * go through Transition, which ends the previous one first. The routines run on CoroutineProxy
 * rather than on the component, so they test for life themselves and teardown stops those whose
 * handles are kept. OnCreate and SetScenario may come in either order.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Status = Orvik2.Localization.LocalizeScript.TranslationStatus;

namespace Orvik2.UI;

/// <summary>
/// A story row's icon telling whether its scenario has a translation in the interface language: a spinning icon
/// while the translation store is asked, then a success, warning or failure icon on a background of the matching
/// colour. In the source language the widget removes itself.
/// </summary>
public sealed class TranslationStatus : Component
{
    public const string SourceLanguageName = "ja";
    public const float TransitionTime = 0.2f;

    /// <summary>
    /// Yields DefaultCheck until a replacement is set.
    /// </summary>
    static readonly ContextLocal<Func<string, string, Action<Status, string?>, IEnumerator>> checkTranslationSlot = new(create: () => DefaultCheck);

    /// <summary>The header request (scenario, language, callback); replaceable so tests need no network.</summary>
    public static Func<string, string, Action<Status, string?>, IEnumerator> CheckTranslation
    {
        get => checkTranslationSlot.Value;
        set => checkTranslationSlot.Value = value;
    }

    public Image? background;
    public Image? statusIcon;
    public Sprite? successIcon;
    public Color successColor = new(0.30f, 0.72f, 0.42f, 1f);
    public Sprite? warningIcon;
    public Color warningColor = new(0.93f, 0.68f, 0.20f, 1f);
    public Sprite? failureIcon;
    public Color failureColor = new(0.80f, 0.27f, 0.27f, 1f);
    public Sprite? loadingIcon;
    public Color loadingColor = new(0.55f, 0.58f, 0.66f, 1f);

    /// <summary>Degrees per second.</summary>
    public float loadingIconRotationSpeed = 180f;

    Routine? transitionCoroutine;
    Tween? transitionSequence;
    Routine? loadingCoroutine;
    MasterScenarioInfo.ScenarioInfo? info;
    bool scenarioSet;

    /// <summary>
    /// Watched only while Loading runs: a value other than Loading set then ends the spin at the
    /// loop's next pass, while a later change leaves the picture as it is.
    /// </summary>
    public Status Status { get; set; } = Status.Found;

    static IEnumerator DefaultCheck(string scenario, string language, Action<Status, string?> done) =>
        LocalizeScript.DownloadTranslation(scenario, language, done, true);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (LocalizationManager.CurrentLocale?.Name == SourceLanguageName)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // A scenario given before creation has already set the status and started its visuals;
        // going on would put the loading look and status over them.
        if (scenarioSet) return;
        if (statusIcon.IsAlive())
        {
            statusIcon.Sprite = loadingIcon;
            statusIcon.Color = loadingColor;
        }
        Status = Status.Loading;
    }

    /// <summary>Takes the row's scenario once; later calls are ignored.</summary>
    public void SetScenario(MasterScenarioInfo.ScenarioInfo? scenario)
    {
        // The destruction test keeps a row that removed itself in OnCreate from starting a
        // request.
        if (scenarioSet || IsBeingDestroyed) return;
        scenarioSet = true;
        info = scenario;
        if (scenario != null)
        {
            // Must precede the routine: with the initial Found, Check would quit without asking
            // and the loop would show success at once.
            Status = Status.Loading;
            loadingCoroutine = CoroutineProxy.Start(Loading());
        }
        else
        {
            // No loop runs in this branch to notice the status, so the failure look is applied
            // directly.
            Transition(failureIcon, failureColor);
            Status = Status.NotFound;
        }
    }

    IEnumerator Loading()
    {
        Transition(loadingIcon, loadingColor);
        CoroutineProxy.Start(Check());
        while (true)
        {
            if (!IsAlive) yield break;
            if (Status != Status.Loading)
            {
                ApplyStatus();
                loadingCoroutine = null;
                yield break;
            }
            if (statusIcon.IsAlive())
            {
                var angle = statusIcon.Transform.LocalEulerAngles;
                // Scaled by frame time, so the speed doesn't depend on frame rate: at 180 degrees
                // per second, a 0.02 s frame turns the icon by 3.6 degrees.
                statusIcon.Transform.LocalEulerAngles = angle with { Z = angle.Z - loadingIconRotationSpeed * Time.DeltaTime };
            }
            yield return null;
        }
    }

    IEnumerator Check()
    {
        if (info == null || !IsAlive || Status != Status.Loading) yield break;
        var language = LocalizationManager.CurrentLocale?.Name ?? "";
        yield return CheckTranslation(info.ScenarioName, language, (status, _) =>
        {
            // Check's handle isn't kept, so teardown doesn't stop it; this test drops an answer
            // that arrives after the widget is gone.
            if (IsAlive) Status = status;
        });
    }

    void ApplyStatus()
    {
        (Sprite? Icon, Color Color)? pair = Status switch
        {
            Status.Found => (successIcon, successColor),
            Status.NetworkError => (warningIcon, warningColor),
            Status.NotFound => (failureIcon, failureColor),
            _ => null,
        };
        // A status outside the three results leaves the current icon and colour in place.
        if (pair is not { } chosen) return;
        // The spin stops at an arbitrary angle; without this reset the result icon would appear
        // tilted.
        if (statusIcon.IsAlive()) statusIcon.Transform.LocalRotation = Quaternion.Identity;
        Transition(chosen.Icon, chosen.Color);
    }

    void Transition(Sprite? icon, Color color)
    {
        StopTransition();
        transitionCoroutine = CoroutineProxy.Start(TransitionRoutine(icon, color));
    }

    /// <summary>
    /// The icon changes at once and only the background colour is eased. It starts from the colour
    /// currently shown, so a transition that interrupts another continues without a jump.
    /// </summary>
    IEnumerator TransitionRoutine(Sprite? icon, Color color)
    {
        if (statusIcon.IsAlive()) statusIcon.Sprite = icon;
        if (!background.IsAlive()) yield break;
        var target = background;
        var start = target.Color;
        transitionSequence = Tweens.Virtual(0f, 1f, TransitionTime, v =>
        {
            if (target.IsAlive()) target.Color = Color.Lerp(start, color, v);
        });
        yield return transitionSequence.WaitForCompletion();
        transitionSequence = null;
        transitionCoroutine = null;
    }

    /// <summary>
    /// Ends both the waiting routine and the tween, so an older tween doesn't go on writing the
    /// background colour against a new one.
    /// </summary>
    void StopTransition()
    {
        CoroutineProxy.Stop(transitionCoroutine);
        transitionSequence?.Kill();
        transitionCoroutine = null;
        transitionSequence = null;
    }

    protected override void OnTeardown()
    {
        StopTransition();
        CoroutineProxy.Stop(loadingCoroutine);
        loadingCoroutine = null;
        base.OnTeardown();
    }
}

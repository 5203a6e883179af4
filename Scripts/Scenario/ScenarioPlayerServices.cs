using Engine;
using System.Collections;
using Engine.Content;
using Orvik2.Localization;

namespace Orvik2.Scenario;

/// <summary>
/// What the scenario player takes from the rest of the application: content loads, the start-up initialisation,
/// the unused-asset sweep and the script translation. Each is a replaceable entry so that tests can stand in for it.
/// </summary>
public static class ScenarioPlayerServices
{
    /// <summary>Downloads the translation of a scenario into a language (culture name) and hands over its text, or none.</summary>
    public delegate IEnumerator TranslationDownload(string scenario, string language, Action<string?> received);

    static readonly ContextLocal<IScenarioContent> contentSlot = new(create: () => CatalogScenarioContent.Instance);

    /// <summary>Where scripts and assets come from.</summary>
    public static IScenarioContent Content
    {
        get => contentSlot.Value;
        set => contentSlot.Value = value;
    }

    static readonly ContextLocal<Func<IEnumerator>> initializeSlot = new(create: () => GlobalInitializer.Initialize);

    /// <summary>The start-up initialisation: a routine that initialises once and otherwise waits for the running one.</summary>
    public static Func<IEnumerator> Initialize
    {
        get => initializeSlot.Value;
        set => initializeSlot.Value = value;
    }

    static readonly ContextLocal<Func<GlobalInitializer.Status>> initializationStateSlot = new(create: () => CurrentStatus);

    /// <summary>The initialisation's state as the player needs it.</summary>
    public static Func<GlobalInitializer.Status> InitializationState
    {
        get => initializationStateSlot.Value;
        set => initializationStateSlot.Value = value;
    }

    static readonly ContextLocal<Func<IEnumerator>> unloadUnusedAssetsSlot = new(create: () => SweepUnusedAssets);

    /// <summary>Asks the content system to drop assets nobody references any more.</summary>
    public static Func<IEnumerator> UnloadUnusedAssets
    {
        get => unloadUnusedAssetsSlot.Value;
        set => unloadUnusedAssetsSlot.Value = value;
    }

    static readonly ContextLocal<TranslationDownload> downloadTranslationSlot = new(create: () => DownloadFromBucket);

    public static TranslationDownload DownloadTranslation
    {
        get => downloadTranslationSlot.Value;
        set => downloadTranslationSlot.Value = value;
    }

    static readonly ContextLocal<Func<string, string, string>> applyTranslationSlot = new(create: () => LocalizeScript.ApplyTranslation);

    /// <summary>Merges a translation JSON text into a script text.</summary>
    public static Func<string, string, string> ApplyTranslation
    {
        get => applyTranslationSlot.Value;
        set => applyTranslationSlot.Value = value;
    }

    static GlobalInitializer.Status CurrentStatus() => GlobalInitializer.CurrentStatus;

    static IEnumerator SweepUnusedAssets()
    {
        ContentSystem.UnloadUnusedAssets();
        yield break;
    }

    static IEnumerator DownloadFromBucket(string scenario, string language, Action<string?> received) =>
        LocalizeScript.DownloadTranslation(scenario, language, (_, text) => received(text), false);

    /// <summary>Puts every entry back to its default (tests).</summary>
    internal static void Reset()
    {
        Content = CatalogScenarioContent.Instance;
        Initialize = GlobalInitializer.Initialize;
        InitializationState = CurrentStatus;
        UnloadUnusedAssets = SweepUnusedAssets;
        DownloadTranslation = DownloadFromBucket;
        ApplyTranslation = LocalizeScript.ApplyTranslation;
    }
}

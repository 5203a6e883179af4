using Engine.Content;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;

namespace Orvik2.Utils;

/// <summary>
/// Readies the record serialiser for the records the first frames read (settings, theme, locales) on a worker while
/// the window opens. It reads into throwaway records and changes no state: the real loads still happen, and report,
/// on the main thread, only sooner.
/// </summary>
public static class StartupWarmUp
{
    public static Task Start() => Task.Run(WarmUp);

    static void WarmUp()
    {
        try
        {
            JsonRecord.Deserialize<GameSettings>(JsonRecord.Serialize(new GameSettings()));
            if (BuiltinResources.ReadText(Theme.AssetPath) is { } theme) JsonRecord.Deserialize<Theme>(theme);
            if (BuiltinResources.ReadText(LocalizationManager.LocalesAssetPath) is { } locales) JsonRecord.Deserialize<Locales>(locales);
        }
        catch (Exception)
        {
            // Whatever fails here fails again in the real load, which reports it.
        }
    }
}

using Engine;
using Engine.Content;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.ScriptableObjects;

namespace Orvik2.Utils;

/// <summary>
/// Readies, on workers while the window opens, what the first frames and the first story read: the record
/// serialiser for the records they read (settings, theme, locales, interface texts, the character profiles), the
/// model description reader, and the backlog's speaker icons. The readers read into throwaway records and change
/// no state: the real loads still happen, and report, on the main thread, only sooner. Each runs on its own worker,
/// so none waits for another.
/// </summary>
public static class StartupWarmUp
{
    // A model description with every member the reader knows, so each of its parts is readied.
    const string ModelDescription = "{\"version\":\"\",\"model\":\"m.moc\",\"textures\":[\"t.png\"],\"motions\":{\"idle\":[{\"file\":\"i.mtn\"}]},\"pose\":\"pose.json\"}";

    public static Task Start() => Task.WhenAll(
        Task.Run(() => Quietly(() => JsonRecord.Deserialize<GameSettings>(JsonRecord.Serialize(new GameSettings())))),
        Task.Run(() => Quietly(() => Read<Theme>(Theme.AssetPath))),
        Task.Run(() => Quietly(() => Read<Locales>(LocalizationManager.LocalesAssetPath))),
        Task.Run(() => Quietly(() => Read<InterfaceTexts.Table>(InterfaceTexts.FolderPath + "/ja"))),
        Task.Run(() => Quietly(() => Read<MasterCharaProfile>(MasterCharaProfile.ResourcePath))),
        Task.Run(() => Quietly(() => Live2DModelJson.FromJson(ModelDescription))),
        CharacterIconSprites.Prepare());

    /// <summary>
    /// Largest record the warm-up reads. The records warmed are a few kilobytes; a larger one is left to the real
    /// load, which applies its own limit and reports.
    /// </summary>
    public const long MaxRecordBytes = InterfaceTexts.MaxTableBytes;

    // Read past the built-in resource reader, which reports what it cannot read: here only the real load does.
    static void Read<T>(string path)
    {
        if (BuiltinResources.Locate(path) is { } file && BoundedFile.ReadAllText(file, MaxRecordBytes) is { } text)
            JsonRecord.Deserialize<T>(text);
    }

    static void Quietly(Action warmUp)
    {
        try
        {
            warmUp();
        }
        catch (Exception)
        {
            // Whatever fails here fails again in the real load, which reports it.
        }
    }
}

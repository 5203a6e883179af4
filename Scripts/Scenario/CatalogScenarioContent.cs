/*
 * Adapts the application's ResourceLoader to the scenario player's content interface. Each load
 * call starts the matching loader and wraps what it returns in a Handle, through which the caller
 * polls, reads the result and releases.
 */
using System.Globalization;
using Engine.Content;
using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Orvik2.Scenario;

/// <summary>The scenario's content from the content catalogue, through the application's content loader.</summary>
public sealed class CatalogScenarioContent : IScenarioContent
{
    public static readonly CatalogScenarioContent Instance = new();

    CatalogScenarioContent()
    {
    }

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) => new Handle(ResourceLoader.LoadScenarioScriptText(scenario));

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new Handle(ResourceLoader.LoadScenarioDefineText(name));

    /// <summary>
    /// Only voices, stills and alias texts use the scenario name. A transform effect's name must be
    /// plain digits: "12" becomes character id 12, while "-1" or " 12" throws here instead of
    /// reaching Error. An unlisted type yields a handle without a load.
    /// </summary>
    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) => new Handle(type switch
    {
        Resource.Type.BGM => ResourceLoader.LoadScenarioBackgroundMusic(name),
        Resource.Type.Voice => ResourceLoader.LoadScenarioVoice(scenario, name),
        Resource.Type.SE => ResourceLoader.LoadScenarioSoundEffect(name),
        Resource.Type.Actor => ResourceLoader.LoadLive2DModel(name),
        Resource.Type.Background => ResourceLoader.LoadScenarioBackground(name),
        Resource.Type.Still => ResourceLoader.LoadScenarioStill(scenario, name),
        Resource.Type.Sprite => ResourceLoader.LoadScenarioSprite(name),
        Resource.Type.TransformPrefab => ResourceLoader.LoadScenarioTransformEffectSprite((CharacterId)int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture)),
        Resource.Type.AliasText => ResourceLoader.LoadScenarioAliasText(scenario, name),
        _ => null,
    });

    sealed class Handle(ContentHandle? handle) : IScenarioLoadHandle
    {
        /// <summary>
        /// Without a load this is done at once, so a caller polling it does not wait for ever;
        /// Error then tells why.
        /// </summary>
        public bool IsDone => handle == null || handle.IsDone;

        public object? Result => handle?.Result;

        public string DebugName => handle?.DebugName ?? "(no load)";

        /// <summary>
        /// Null means success only.
        /// </summary>
        public string? Error => handle == null ? "no load was started" : handle.Succeeded ? null : handle.Error;

        public void Release() => handle?.Release();
    }
}

using System.Globalization;
using Engine.Audio;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;

namespace Orvik2.Utils;

/// <summary>
/// The one place that turns content names into content keys: one operation per kind of content, each building its
/// key from its arguments unchanged and starting a load of it. Nothing is cached here; the caller owns and releases
/// every handle it receives. A key the catalogue lacks gives a handle that completes as failed.
/// </summary>
public static partial class ResourceLoader
{
    public static ContentHandle<AudioClip> LoadSystemBackgroundMusic(string name) => Reported(Audio("audio/bgm/" + name + ".wav"));

    public static ContentHandle<AudioClip> LoadCharacterVoice(string name) => Reported(Audio("audio/character_voice/" + name + ".wav"));

    public static ContentHandle<AudioClip> LoadSystemSoundEffect(string name) => Reported(Audio("audio/system_se/" + name + ".wav"));

    public static ContentHandle<AudioClip> LoadSystemVoice(string name) => Reported(Audio("audio/system_voice/" + name + ".wav"));

    public static ContentHandle<Sprite> LoadIllustration(string name, bool thumbnail) =>
        Reported(Sprite("illust/" + (thumbnail ? "thumbnail" : "original") + "/" + name + ".png"));

    public static ContentHandle<Sprite> LoadCartoonFrame(string name) => Reported(Sprite("cartoon_images/frame/" + name + ".png"));

    public static ContentHandle<Sprite> LoadCharacterIcon(string name) => Reported(Sprite("character/character_icon/" + name + ".png"));

    public static ContentHandle<Sprite> LoadCharacterSprite(string name) => Reported(Sprite("character/character_standing/" + name + ".png"));

    public static ContentHandle<Sprite> LoadTovryImage(ZukanProfile profile) => Reported(Sprite("zukan/tovry/" + profile.BigPicture + ".png"));

    public static ContentHandle<Sprite> LoadZelkorImage(ZukanProfile profile) => Reported(Sprite("zukan/zelkor/" + profile.BigPicture + ".png"));

    public static ContentHandle<Sprite> LoadKemluImage(ZukanProfile profile) => Reported(Sprite("zukan/kemlu/" + profile.BigPicture + ".png"));

    /// <summary>The Pellwick category alone is keyed by the standing picture.</summary>
    public static ContentHandle<Sprite> LoadPellwickImage(ZukanProfile profile) => Reported(Sprite("zukan/pellwick/" + profile.StandingPic + ".png"));

    public static ContentHandle<Texture2D> LoadScenarioBackground(string name) => Texture("scenario_common/bg/" + name + ".png");

    public static ContentHandle<Sprite> LoadScenarioSprite(string name) => Sprite("scenario_common/sprite/" + name + ".png");

    public static ContentHandle<Sprite> LoadScenarioCharacterIcon(string name) => Sprite("scenario_common/icon/" + name + ".png");

    public static ContentHandle<AudioClip> LoadScenarioBackgroundMusic(string name) => Audio("scenario_common/bgm/" + name + ".wav");

    public static ContentHandle<AudioClip> LoadScenarioSoundEffect(string name) => Audio("scenario_common/se/" + name + ".wav");

    public static ContentHandle<AudioClip> LoadScenarioJingle(string name) => Audio("scenario_common/jingle/" + name + ".wav");

    public static ContentHandle<string> LoadScenarioDefineText(string name) => Text("scenario_common/define/" + name + ".txt");

    public static ContentHandle<Sprite> LoadScenarioTransformEffectSprite(CharacterId id) =>
        Sprite(string.Format(CultureInfo.InvariantCulture, "scenario_common/trans_scene/{0:00}.png", (int)id));

    public static ContentHandle<string> LoadScenarioScriptText(string scenario) => Text("scenario/" + scenario + "/" + scenario + "_script.txt");

    public static ContentHandle<string> LoadScenarioAliasText(string scenario, string aliasName) => Text("scenario/" + scenario + "/" + aliasName + ".txt");

    public static ContentHandle<string> LoadScenarioIgnoreText(string scenario) => Text("scenario/" + scenario + "/" + scenario + "_ignore.txt");

    public static ContentHandle<AudioClip> LoadScenarioVoice(string scenario, string name) => Audio("scenario/" + scenario + "/voice/" + name + ".wav");

    public static ContentHandle<Texture2D> LoadScenarioStill(string scenario, string name) => Texture("scenario/" + scenario + "/still/" + name + ".png");

    // The scenes drop a picture or sound that did not load without a word; its cause is logged here, once per load.
    // The scenario player reports its own loads, with their cause, itself; without a catalogue every load fails for
    // the one cause the start-up initialisation has logged already.
    static ContentHandle<T> Reported<T>(ContentHandle<T> handle) where T : class
    {
        var operation = handle.Operation;
        if (operation == null || !ContentSystem.IsInitialized || !reported.TryAdd(operation, reported)) return handle;
        operation.Completed += done =>
        {
            if (done is ContentOperation { Status: ContentStatus.Failed } failed)
                typeof(ResourceLoader).LogWarning(failed.Error ?? failed.DebugName + " could not be loaded");
        };
        return handle;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ContentOperation, object> reported = new();

    static ContentHandle<AudioClip> Audio(string key) => ContentSystem.LoadAssetAsync<AudioClip>(key);

    static ContentHandle<Sprite> Sprite(string key) => ContentSystem.LoadAssetAsync<Sprite>(key);

    static ContentHandle<Texture2D> Texture(string key) => ContentSystem.LoadAssetAsync<Texture2D>(key);

    static ContentHandle<string> Text(string key) => ContentSystem.LoadAssetAsync<string>(key);
}

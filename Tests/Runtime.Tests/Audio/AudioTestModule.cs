using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tests.Audio;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Audio;

/// <summary>
/// A module with an audio manager (on a child object) that plays scripts headless: pre-pass, pre-loading, parsing,
/// playback. <see cref="LoadResource"/> serves the clips in <see cref="Clips"/> one frame later and counts each load.
/// </summary>
public sealed class AudioTestModule : MemoryScenarioModule
{
    AudioManager? audioManager;

    /// <summary>Encoded clips by kind and name.</summary>
    public readonly Dictionary<Resource.LoadData, byte[]> Clips = new();

    /// <summary>When false a failed load leaves no entry, so the commands find the name missing.</summary>
    public bool StoreFailedLoads = true;

    /// <summary>Every load asked for, in the order asked.</summary>
    public readonly List<Resource.LoadData> Loads = new();

    public override string ScenarioName => "audio-test";

    public override AudioManager AudioManager => audioManager!;

    public override IEnumerator LoadResource(Resource.Type type, string resourceName)
    {
        var key = new Resource.LoadData(type, resourceName);
        Loads.Add(key);
        yield return null;
        var table = type switch
        {
            Resource.Type.BGM => ScenarioResource.BackgroundMusics,
            Resource.Type.SE => ScenarioResource.SoundEffects,
            Resource.Type.Voice => ScenarioResource.Voices,
            _ => null,
        };
        if (table == null) yield break;
        if (Clips.TryGetValue(key, out var bytes))
        {
            table[resourceName] = AudioClip.FromBytes(resourceName, bytes);
        }
        else
        {
            Log.Error($"{type} {resourceName} could not be loaded");
            if (StoreFailedLoads) table[resourceName] = null;
        }
    }

    public static AudioTestModule Create()
    {
        var root = new SceneObject("Scenario");
        root.SetActive(false);
        var manager = new SceneObject("AudioManager", root).AddComponent<AudioManager>();
        var module = root.AddComponent<AudioTestModule>();
        module.audioManager = manager;
        root.SetActive(true);
        return module;
    }

    /// <summary>A mono 8 kHz clip: a loud 500 Hz tone for the seconds given, then silence.</summary>
    public static byte[] Tone(double seconds, double silence = 0) => TestWav.ToneWav(seconds, 0.8f, silence);

    public void AddClip(Resource.Type type, string name, double seconds, double silence = 0) =>
        Clips[new Resource.LoadData(type, name)] = Tone(seconds, silence);

    /// <summary>Fills the statements (TAB-separated fields given with "|"), runs the pre-pass, pre-loads, parses and plays.</summary>
    public Routine Play(params string[] script)
    {
        SetStatements(script);
        return StartRoutine(PlayRoutine());
    }

    IEnumerator PlayRoutine()
    {
        yield return RunAliasAndVariableStatements();
        yield return PreloadResources();
        commands.Clear();
        commands.AddRange(ParseStatements());
        yield return Execute();
    }
}

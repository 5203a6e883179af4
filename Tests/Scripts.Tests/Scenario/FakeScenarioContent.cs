/*
 * Serves scenario scripts, define files and assets from dictionaries that a test fills in. The
 * three load methods look up their result and pass it to Start, which records the request and
 * returns a handle that becomes done as Time.FrameCount advances. Started and Released let a test
 * compare loads with releases.
 */
using Engine;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace Scripts.Tests.Scenario;

/// <summary>
/// Content from memory: scripts, define files and assets by name, each load done <see cref="LoadFrames"/> frames after
/// it started; a name that is not there fails. Records every load and release.
/// </summary>
public sealed class FakeScenarioContent : IScenarioContent
{
    public readonly Dictionary<string, string> Scripts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Defines = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by type and name; the scenario passed to LoadAsset appears only in the recorded load.
    /// </summary>
    public readonly Dictionary<(Resource.Type, string), object> Assets = new();
    public readonly List<string> Loads = new();
    /// <summary>
    /// Read when a load starts, so a change affects later loads only. With 0 a load is done at
    /// once.
    /// </summary>
    public int LoadFrames = 1;
    public int Released;
    public int Started;

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) =>
        Start($"script {scenario}", Scripts.GetValueOrDefault(scenario));

    public IScenarioLoadHandle LoadScenarioDefineText(string name) =>
        Start($"define {name}", Defines.GetValueOrDefault(name));

    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) =>
        Start($"{type} {scenario} {name}", Assets.GetValueOrDefault((type, name)));

    /// <summary>
    /// A missing name arrives as a null result and still gets a handle, so the failure is met
    /// through the handle and not as an exception.
    /// </summary>
    Handle Start(string name, object? result)
    {
        Loads.Add(name);
        Started++;
        return new Handle(this, name, result, LoadFrames);
    }

    sealed class Handle(FakeScenarioContent owner, string name, object? result, int frames) : IScenarioLoadHandle
    {
        readonly int doneFrame = Time.FrameCount + frames;
        bool released;

        public bool IsDone => Time.FrameCount >= doneFrame;

        public object? Result => result;

        public string DebugName => name;

        public void Release()
        {
            // Repeated releases count once, which keeps Released comparable with Started.
            if (released) return;
            released = true;
            owner.Released++;
        }
    }
}

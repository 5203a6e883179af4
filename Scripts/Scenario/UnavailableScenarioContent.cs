/*
 * Answers each load request with a handle that is already finished and holds no result, so a
 * caller waiting on IsDone continues at once and has to check Result for null.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.Scenario;

/// <summary>Content while no catalogue is installed: every load fails at once.</summary>
public sealed class UnavailableScenarioContent : IScenarioContent
{
    public static readonly UnavailableScenarioContent Instance = new();

    UnavailableScenarioContent()
    {
    }

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) => new FailedLoad($"Script of {scenario}");

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new FailedLoad($"Define text {name}");

    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) => new FailedLoad($"{type} {name}");

    sealed class FailedLoad(string debugName) : IScenarioLoadHandle
    {
        public bool IsDone => true;

        public object? Result => null;

        public string DebugName => debugName;

        /// <summary>
        /// No content was acquired, so releasing has no effect, however often it is called.
        /// </summary>
        public void Release()
        {
        }
    }
}

/*
 * Serves one scenario script from a string through handles that are complete from birth, so a
 * caller that polls IsDone has nothing to wait for. Define files and assets come from the
 * catalogue, or with assets false as a null result.
 */
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace Benchmarks;

/// <summary>A scenario whose script is given in memory; its define files and assets come from the content catalogue.</summary>
sealed class ScriptFromMemory(string scenario, string script, bool assets = true) : IScenarioContent
{
    /// <summary>
    /// Another scenario's name gets a finished handle with a null result, not an exception.
    /// </summary>
    public IScenarioLoadHandle LoadScenarioScriptText(string name) => new Done(name == scenario ? script : null, name);

    public IScenarioLoadHandle LoadScenarioDefineText(string name) =>
        assets ? CatalogScenarioContent.Instance.LoadScenarioDefineText(name) : new Done(null, name);

    public IScenarioLoadHandle LoadAsset(Resource.Type type, string name, string asset) =>
        assets ? CatalogScenarioContent.Instance.LoadAsset(type, name, asset) : new Done(null, asset);

    sealed class Done(object? result, string name) : IScenarioLoadHandle
    {
        public bool IsDone => true;

        public object? Result => result;

        public string DebugName => name;

        public void Release()
        {
        }
    }
}

using Orvik2.Scenario.Framework;

namespace Orvik2.Scenario;

/// <summary>
/// The content loads of a scenario: its script, the shared define files and every kind of asset its statements
/// name. Each call starts one load and returns its handle at once.
/// </summary>
public interface IScenarioContent
{
    IScenarioLoadHandle LoadScenarioScriptText(string scenario);

    IScenarioLoadHandle LoadScenarioDefineText(string name);

    /// <summary>One asset of a kind other than the script and the define files, for the named scenario.</summary>
    IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name);
}

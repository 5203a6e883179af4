/*
 * Supplies rows that list the character ids of a scenario, loaded through BaseMasterData.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>The cast of each scenario.</summary>
public sealed class MasterScenarioCast : BaseMasterData<MasterScenarioCast, MasterScenarioCast.ScenarioCast>
{
    public ScenarioCast[] scenarioCast = [];

    public override ScenarioCast[] Data => scenarioCast ??= [];

    public sealed class ScenarioCast
    {
        public int No;
        /// <summary>
        /// MasterScenarioInfo.GetScenarioInfo matches names case-sensitively, so a lookup there
        /// needs the exact spelling.
        /// </summary>
        public string ScenarioName = "";
        public CharacterId[] CastCharaIds = [];
    }
}

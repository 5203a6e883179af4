/*
 * Supplies the event episode background rows through BaseMasterData.
 */
namespace Orvik2.ScriptableObjects;

/// <summary>The background picture of each event episode.</summary>
public sealed class MasterEventEpisodeBg : BaseMasterData<MasterEventEpisodeBg, MasterEventEpisodeBg.EventEpisodeBg>
{
    public EventEpisodeBg[] eventEpisodeBgs = [];

    public override EventEpisodeBg[] Data => eventEpisodeBgs ??= [];

    public sealed class EventEpisodeBg
    {
        public int No;
        /// <summary>
        /// Kind starts at 1, so a row that leaves this unset holds 0, which is no named kind.
        /// </summary>
        public MasterScenarioInfo.Kind KindId;
        public int EpisodeId;
        public string EpisodeBg = "";
        public int VolumeNumber;
    }
}

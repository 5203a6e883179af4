/*
 * Supplies the event story picture rows through BaseMasterData.
 */
namespace Orvik2.ScriptableObjects;

/// <summary>The card picture of each event story.</summary>
public sealed class MasterEventStoryImageData : BaseMasterData<MasterEventStoryImageData, MasterEventStoryImageData.EventStoryImage>
{
    public EventStoryImage[] eventStoryImages = [];

    public override EventStoryImage[] Data => eventStoryImages ??= [];

    public sealed class EventStoryImage
    {
        public int No;
        public int ScenarioId;
        public int EpisodeId;
        /// <summary>
        /// A plain int here, while ScenarioInfo.KindId is an enum, so comparing the two needs a
        /// cast.
        /// </summary>
        public int KindId;
        public string EpisodeName = "";
        public string StoryName = "";
        public string FileName = "";
    }
}

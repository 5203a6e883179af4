namespace Orvik2.ScriptableObjects;

/// <summary>Every scenario with its kind, chapter, episode and story numbers; <c>ScenarioName</c> is its key everywhere.</summary>
public sealed class MasterScenarioInfo : BaseMasterData<MasterScenarioInfo, MasterScenarioInfo.ScenarioInfo>
{
    public ScenarioInfo[] scenarioInfo = [];

    public override ScenarioInfo[] Data => scenarioInfo ??= [];

    public enum Kind
    {
        Main = 1,
        Sub = 2,
        Event = 3,
        Birthday = 4,
        Collab = 5,
    }

    /// <summary>The first row with exactly that scenario name (case-sensitive), or none.</summary>
    public static ScenarioInfo? GetScenarioInfo(string scenarioName)
    {
        var rows = Instance.Data;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row != null && string.Equals(row.ScenarioName, scenarioName, StringComparison.Ordinal)) return row;
        }
        return null;
    }

    /// <summary>
    /// The story after the named one in its episode (same kind, chapter and episode): the smallest greater
    /// <c>StoryId</c>, the first in table order among equal ones; none after the last story or for an unknown name.
    /// </summary>
    public static ScenarioInfo? GetNextScenarioInfo(string scenarioName)
    {
        var current = GetScenarioInfo(scenarioName);
        if (current == null) return null;
        var rows = Instance.Data;
        ScenarioInfo? next = null;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null || row.KindId != current.KindId || row.ChapterId != current.ChapterId || row.EpisodeId != current.EpisodeId) continue;
            if (row.StoryId <= current.StoryId) continue;
            if (next == null || row.StoryId < next.StoryId) next = row;
        }
        return next;
    }

    public sealed class ScenarioInfo
    {
        public int No;
        public int Id;
        public Kind KindId;
        public string KindName = "";
        public int ChapterId;
        public string ChapterName = "";
        public int EpisodeId;
        public string EpisodeName = "";
        public string EpisodeNumber = "";
        public int StoryId;
        public string StoryName = "";
        public string Label = "";
        public string ScenarioName = "";
        public int VolumeNumber;
    }
}

namespace Orvik2.ScriptableObjects;

/// <summary>The collaborations and where their stories and self-introductions stand in the scenario table.</summary>
public sealed class MasterCollabInfo : BaseMasterData<MasterCollabInfo, MasterCollabInfo.CollabInfo>
{
    public CollabInfo[] collabInfo = [];

    public override CollabInfo[] Data => collabInfo ??= [];

    /// <summary>The collaborations; a collaboration is looked up by its type.</summary>
    public enum CollabType
    {
        VARDEN = 1,
        OSSELIN = 2,
        KESTRIM = 3,
    }

    public sealed class CollabInfo
    {
        public int No;
        public int CollabId;
        public CollabType CollabType;
        public string CollabName = "";
        public int StoryChapterId;
        public int StoryEpisodeId;
        public int SelfIntroChapterId;
        public int SelfIntroEpisodeId;
        public string BannerImage = "";
        public string LogoImage = "";
        public string MainBgImage = "";
        public string CollabStoryBanner = "";
        public string CharaVoiceBanner = "";
        public string SelfIntroBanner = "";
        public string CharaVoiceBgImage = "";
        public string TitleLogoImage = "";
    }
}

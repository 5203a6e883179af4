namespace Orvik2.ScriptableObjects;

/// <summary>The system voices by occasion; <c>cueName</c> is the content name under "audio/system_voice/".</summary>
public sealed class MasterSystemVoiceData : BaseMasterData<MasterSystemVoiceData, MasterSystemVoiceData.SystemVoiceData>
{
    public SystemVoiceData[] masterSystemVoices = [];

    public override SystemVoiceData[] Data => masterSystemVoices ??= [];

    /// <summary>The occasion a system voice is said on.</summary>
    public enum VoiceCategory
    {
        Title = 1,
        CompanyName = 2,
        EnterMainMenu = 3,
        BackToMainMenu = 4,
        Continue = 5,
        Settings = 6,
        SaveSettings = 7,
        MainStory = 8,
        EventStory = 9,
        CharacterProfile = 10,
        Album = 11,
        FavoriteStory = 12,
        BackToTitle = 13,
    }

    public sealed class SystemVoiceData
    {
        public int id;
        public VoiceCategory categoryId;
        public string cueName = "";
    }
}

namespace Orvik2.ScriptableObjects;

/// <summary>The album's music tracks; <c>cueName</c> is the content name under "audio/bgm/".</summary>
public sealed class MasterBgmData : BaseMasterData<MasterBgmData, MasterBgmData.BgmData>
{
    public BgmData[] masterBgms = [];

    public override BgmData[] Data => masterBgms ??= [];

    public sealed class BgmData
    {
        public int id;
        public string cueName = "";
        public string bgmTitle = "";
    }
}

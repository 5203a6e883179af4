namespace Orvik2.ScriptableObjects;

/// <summary>A name row of an encyclopedia category.</summary>
public sealed class ZukanInfo
{
    public int No;
    public int Id;
    public string Name = "";
    public string ViewName = "";
    public string Yomi = "";
    public MasterCharaInfo.CharacterInfo.AppealImage[] AppeaImg = [];
    public int Collabo;
}

namespace Orvik2.ScriptableObjects;

/// <summary>
/// One encyclopedia entry. Its picture is addressed by <see cref="BigPicture"/> in the Tovry, Zelkor and Kemlu
/// categories and by <see cref="StandingPic"/> in Pellwick.
/// </summary>
public sealed class ZukanProfile
{
    public int No;
    public int Id;
    public string Name = "";
    public string Yomi = "";
    public string CharacterVoice = "";
    public string Thumbnail = "";
    public string StandingPic = "";
    public string NamePicture = "";
    public string BigPicture = "";
    public string Birthday = "";
    public string BloodType = "";
    public string Place = "";
    public string Food = "";
    public string Work = "";
    public string Description = "";
}

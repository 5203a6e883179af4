namespace Orvik2.ScriptableObjects;

/// <summary>Cartoon episodes; <c>GroupId</c> is "#" and the chapter number, <c>ImageNames</c> the frames in reading order.</summary>
public sealed class MasterCartoonInfo : BaseMasterData<MasterCartoonInfo, MasterCartoonInfo.CartoonInfo>
{
    public CartoonInfo[] cartoonInfo = [];

    public override CartoonInfo[] Data => cartoonInfo ??= [];

    public sealed class CartoonInfo
    {
        public int No;
        public string GroupId = "";
        public string GroupTitle = "";
        public string CoverName = "";
        public string CartoonLabel = "";
        public string[] ImageNames = [];
    }
}

namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia names of the Pellwick category.</summary>
public sealed class MasterZukanPellwickInfo : BaseMasterData<MasterZukanPellwickInfo, ZukanInfo>
{
    public ZukanInfo[] zukanInfo = [];

    public override ZukanInfo[] Data => zukanInfo ??= [];
}

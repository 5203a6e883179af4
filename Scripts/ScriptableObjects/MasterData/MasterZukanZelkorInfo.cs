namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia names of the Zelkor category.</summary>
public sealed class MasterZukanZelkorInfo : BaseMasterData<MasterZukanZelkorInfo, ZukanInfo>
{
    public ZukanInfo[] zukanInfo = [];

    public override ZukanInfo[] Data => zukanInfo ??= [];
}

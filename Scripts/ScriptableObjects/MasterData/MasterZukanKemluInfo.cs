namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia names of the Kemlu category.</summary>
public sealed class MasterZukanKemluInfo : BaseMasterData<MasterZukanKemluInfo, ZukanInfo>
{
    public ZukanInfo[] zukanInfo = [];

    public override ZukanInfo[] Data => zukanInfo ??= [];
}

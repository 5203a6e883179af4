namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia names of the Tovry category.</summary>
public sealed class MasterZukanTovryInfo : BaseMasterData<MasterZukanTovryInfo, ZukanInfo>
{
    public ZukanInfo[] zukanInfo = [];

    public override ZukanInfo[] Data => zukanInfo ??= [];
}

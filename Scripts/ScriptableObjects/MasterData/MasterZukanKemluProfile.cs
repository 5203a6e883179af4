namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia entries of the Kemlu category.</summary>
public sealed class MasterZukanKemluProfile : BaseMasterData<MasterZukanKemluProfile, ZukanProfile>
{
    public ZukanProfile[] zukanProfile = [];

    public override ZukanProfile[] Data => zukanProfile ??= [];
}

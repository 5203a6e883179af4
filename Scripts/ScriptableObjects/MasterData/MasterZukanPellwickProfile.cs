namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia entries of the Pellwick category.</summary>
public sealed class MasterZukanPellwickProfile : BaseMasterData<MasterZukanPellwickProfile, ZukanProfile>
{
    public ZukanProfile[] zukanProfile = [];

    public override ZukanProfile[] Data => zukanProfile ??= [];
}

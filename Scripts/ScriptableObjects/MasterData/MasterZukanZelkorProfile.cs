namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia entries of the Zelkor category.</summary>
public sealed class MasterZukanZelkorProfile : BaseMasterData<MasterZukanZelkorProfile, ZukanProfile>
{
    public ZukanProfile[] zukanProfile = [];

    public override ZukanProfile[] Data => zukanProfile ??= [];
}

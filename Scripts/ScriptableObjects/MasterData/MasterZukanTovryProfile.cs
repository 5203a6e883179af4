namespace Orvik2.ScriptableObjects;

/// <summary>Encyclopedia entries of the Tovry category.</summary>
public sealed class MasterZukanTovryProfile : BaseMasterData<MasterZukanTovryProfile, ZukanProfile>
{
    public ZukanProfile[] zukanProfile = [];

    public override ZukanProfile[] Data => zukanProfile ??= [];
}

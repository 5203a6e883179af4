namespace Orvik2.Scenario.Framework;

/// <summary>A sprite, background or still on the stage: its object, the resource it shows and its placement.</summary>
public sealed class CommonResourceState : State<CommonResourceState>
{
    public string objectName = "";
    public string resourceName = "";
    public EntityTransform transform = new();

    public override CommonResourceState Copy() => new()
    {
        objectName = objectName,
        resourceName = resourceName,
        transform = transform.Copy(),
    };

    public override bool Equals(CommonResourceState? other) =>
        other != null && objectName == other.objectName && resourceName == other.resourceName && transform.Equals(other.transform);
}

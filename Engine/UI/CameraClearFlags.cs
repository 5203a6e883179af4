namespace Engine.UI;

public enum CameraClearFlags
{
    /// <summary>Fill the target with the clear colour before drawing.</summary>
    SolidColor,
    /// <summary>Draw over what the target holds.</summary>
    Nothing,
}

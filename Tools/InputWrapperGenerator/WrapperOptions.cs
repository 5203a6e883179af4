namespace InputWrapperGenerator;

/// <summary>What the generated wrapper is called and where it finds the asset at run time (a built-in resource path).</summary>
public sealed record WrapperOptions(string Namespace, string ClassName, string AssetPath, string SourceName)
{
    public static readonly WrapperOptions Default = new(
        "Orvik2.Input", "Orvik2InputAction", "Orvik2InputAction", "Scripts/Resources/Orvik2InputAction.json");
}

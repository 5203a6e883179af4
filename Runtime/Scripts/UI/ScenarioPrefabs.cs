using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>The built-in templates of the stage: an empty interface object and the background frame.</summary>
public static class ScenarioPrefabs
{
    public const string EmptyUIObjectPath = "Prefabs/Scenario/EmptyUIObject";
    public const string BackgroundPath = "Prefabs/Scenario/Background";
    // Tests register from several threads at once: none may go on before the templates are in.
    static readonly RegistrationGate registration = new();

    public static void EnsureRegistered() => registration.Ensure(RegisterAll);

    static void RegisterAll()
    {
        BuiltinPrefabs.Register(EmptyUIObjectPath, new Prefab("EmptyUIObject", _ => { }, isInterface: true));
        BuiltinPrefabs.Register(BackgroundPath, new Prefab("Background", BuildBackground, isInterface: true));
    }

    // Background / Mask (clips to the frame) / Image (the raw image that covers it, centred).
    static void BuildBackground(SceneObject root)
    {
        ((RectTransform)root.Transform).Stretch();
        var mask = SceneObject.CreateUI("Mask", root);
        ((RectTransform)mask.Transform).Stretch();
        mask.AddComponent<RectMask>();
        var image = SceneObject.CreateUI("Image", mask);
        var rt = (RectTransform)image.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(1920, 1080);
        image.AddComponent<RawImage>().RaycastTarget = false;
    }
}

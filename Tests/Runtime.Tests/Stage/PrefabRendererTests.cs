/*
 * Checks how PrefabRenderer.Init places a copy of a prefab under the camera on its own scene
 * object. It needs only a host and a log capture, so it builds its objects by hand and not through
 * the stage fixture.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VeskADV.Scenario;

namespace Runtime.Tests.Stage;

public sealed class PrefabRendererTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void ACopyGoesUnderTheCameraAtThePositionTheAnchorsDepthAndTheScale()
    {
        var cameraObject = new SceneObject("camera");
        cameraObject.AddComponent<Camera>();
        var renderer = cameraObject.AddComponent<PrefabRenderer>();
        var anchor = new SceneObject("anchor");
        // X and Y are set to 9 to show that they are ignored: only the anchor's depth of 4 reaches
        // the copy, whose X and Y come from the Init call.
        anchor.Transform.LocalPosition = new Vector3(9, 9, 4);
        renderer.prefabPosAnchor = anchor.Transform;
        // The builder adds one child, so the child count shows that it ran on the copy.
        var template = new Prefab("spark", o => new SceneObject("inner", o));

        var copy = renderer.Init(template, "spark 1", new Vector2(2, -3), 0.5f)!;

        Assert.Same(cameraObject, copy.Parent);
        Assert.Equal("spark 1", copy.Name);
        Assert.Equal(new Vector3(2, -3, 4), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), copy.Transform.LocalScale);
        Assert.Single(copy.Children);
    }

    [Fact]
    public void WithoutACameraNothingIsMadeAndItIsReported()
    {
        // Init returns null and logs one error naming both the renderer's object and the copy.
        var renderer = new SceneObject("no camera").AddComponent<PrefabRenderer>();
        Assert.Null(renderer.Init(new Prefab("spark", _ => { }), "spark 1", Vector2.Zero, 1f));
        Assert.Equal(["[PrefabRenderer] no camera has no camera to place spark 1 under"], log.Errors);
    }
}

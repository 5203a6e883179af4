/*
 * Builds small scenes of overlapping full-screen images and finds the topmost one in two ways: as
 * the last graphic a draw-list build reports to its watcher, and as the graphic a raycast at the
 * centre of the screen returns. Both must be the same object and carry the name listed for the
 * scene. Scenes and Build are tied together by the scene's text, so a new case needs a row in one
 * and a branch in the other.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

// Drawing and hit-testing walk one order: whatever is drawn last at a point is what a click there reaches.
public sealed class DrawAndHitOrderTests : IDisposable
{
    readonly HeadlessHost host = new();

    public DrawAndHitOrderTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Skips nothing and appends graphics as the builder reports them, so the last entry is the one
    /// drawn on top.
    /// </summary>
    sealed class DrawnOrder : IDrawWatcher
    {
        public readonly List<Graphic> InOrder = new();

        public bool Skips(Graphic graphic) => false;

        public void Drawn(Graphic graphic, in Matrix4x4 localToDevice, Vector4 clip, float groupAlpha) => InOrder.Add(graphic);
    }

    /// <summary>
    /// Without a parent this makes a root canvas. A nested one passes overrideSorting to be placed
    /// by its own order instead of with its parent.
    /// </summary>
    static Canvas NewCanvas(string name, int order = 0, SceneObject? parent = null, bool overrideSorting = false)
    {
        var c = SceneObject.CreateUI(name, parent).AddComponent<Canvas>();
        c.SortingOrder = order;
        c.OverrideSorting = overrideSorting;
        return c;
    }

    // A full-screen image: every one of them lies under the centre of the screen.
    static Image Cover(string name, SceneObject parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        ((RectTransform)o.Transform).Stretch();
        return o.AddComponent<Image>();
    }

    /// <summary>
    /// Gives the canvas a camera of its own, so that camera depth decides the order. The camera
    /// clears nothing and so leaves earlier drawing in place.
    /// </summary>
    static Canvas CameraCanvas(string name, float depth)
    {
        var cam = new SceneObject(name + " camera").AddComponent<Camera>();
        cam.Depth = depth;
        cam.ClearFlags = CameraClearFlags.Nothing;
        var c = NewCanvas(name);
        c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam;
        return c;
    }

    /// <summary>
    /// A row holds the scene's key for Build and the object name of the image expected on top.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        // A nested canvas that sorts itself above its parent is drawn after the parent's later children.
        { "nested canvas sorted above, early in the hierarchy", "nested" },
        // And one sorted below its parent is drawn before the parent's own graphics, though it comes later.
        { "nested canvas sorted below, late in the hierarchy", "parent" },
        { "two overlays of one order", "second" },
        { "overlay over a camera canvas", "overlay" },
        { "cameras of one depth", "second" },
        { "camera drawn later by depth", "deep" },
    };

    void Build(string scene)
    {
        switch (scene)
        {
            case "nested canvas sorted above, early in the hierarchy":
            {
                var outer = NewCanvas("outer");
                Cover("nested", NewCanvas("inner", 5, outer.SceneObject, overrideSorting: true).SceneObject);
                Cover("sibling", outer.SceneObject);
                break;
            }
            case "nested canvas sorted below, late in the hierarchy":
            {
                var outer = NewCanvas("outer", 0);
                Cover("parent", outer.SceneObject);
                Cover("nested", NewCanvas("inner", -5, outer.SceneObject, overrideSorting: true).SceneObject);
                break;
            }
            case "two overlays of one order":
                Cover("first", NewCanvas("a", 3).SceneObject);
                // Same order as the first canvas, so the one created later ends up on top.
                Cover("second", NewCanvas("b", 3).SceneObject);
                break;
            case "overlay over a camera canvas":
                // Created first and with a far lower order than the camera canvas, yet still on
                // top: overlays come after camera canvases whatever their order.
                Cover("overlay", NewCanvas("top", -100).SceneObject);
                Cover("camera", CameraCanvas("world", 0).SceneObject);
                break;
            case "cameras of one depth":
                Cover("first", CameraCanvas("a", 1).SceneObject);
                Cover("second", CameraCanvas("b", 1).SceneObject);
                break;
            case "camera drawn later by depth":
                // Made first but with the greater depth, so creation order alone would give the
                // wrong answer.
                Cover("deep", CameraCanvas("a", 2).SceneObject);
                Cover("shallow", CameraCanvas("b", 1).SceneObject);
                break;
            default:
                // A key in Scenes with no branch here fails loudly instead of testing an empty
                // scene.
                throw new ArgumentException(scene);
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheTopmostDrawnGraphicReceivesTheClick(string scene, string topmost)
    {
        Build(scene);
        host.Step();
        var watcher = new DrawnOrder();
        // A separate builder fills a fresh list, so the watcher sees exactly one pass.
        new DrawListBuilder { Watcher = watcher }.Build(new DrawList());
        var hit = new UIRaycaster().RaycastTop(new Vector2(960, 540), new List<RaycastResult>());

        Assert.Equal(topmost, watcher.InOrder[^1].SceneObject.Name);
        // Compares the objects and not their names, which ties the drawing walk and the raycast to
        // one graphic.
        Assert.Same(watcher.InOrder[^1], hit.Graphic);
    }
}

/*
 * Checks how a canvas takes its size and scale from the screen or from a camera's view. The tests
 * set a screen size, step the host so that the layout runs, and then read the scale factor, the
 * rectangle and the world corners. Values read before that step would still belong to the earlier
 * screen size.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasScalingTests : IDisposable
{
    readonly HeadlessHost host = new();

    public CanvasScalingTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The reference is 1920 x 1080. MatchWidthOrHeight scales by height at 1 and by width at 0:
    /// 2400 / 1920 = 1.25, so the canvas is 1080 / 1.25 = 864 high. Letterbox takes the smaller of
    /// the two ratios and keeps the reference size. Expand takes the smaller ratio too but lets the
    /// other side grow: 1440 x 900 gives 0.75 and a height of 900 / 0.75 = 1200.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 1280, 720, 2f / 3f, 1920, 1080)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 2400, 1080, 1f, 2400, 1080)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 2400, 1080, 1.25f, 1920, 864)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 1440, 1080, 1f, 1440, 1080)]
    [InlineData(CanvasScaleMode.Letterbox, 1f, 2400, 1080, 1f, 1920, 1080)]
    [InlineData(CanvasScaleMode.Letterbox, 1f, 1440, 1080, 0.75f, 1920, 1080)]
    [InlineData(CanvasScaleMode.Letterbox, 1f, 3840, 2160, 2f, 1920, 1080)]
    // Narrower than the reference: the whole width stays inside and the canvas grows taller.
    [InlineData(CanvasScaleMode.Expand, 1f, 1024, 768, 1024f / 1920f, 1920, 1440)]
    [InlineData(CanvasScaleMode.Expand, 1f, 1440, 900, 0.75f, 1920, 1200)]
    [InlineData(CanvasScaleMode.Expand, 1f, 1280, 720, 2f / 3f, 1920, 1080)]
    [InlineData(CanvasScaleMode.Expand, 1f, 2560, 1080, 1f, 2560, 1080)]
    public void Root_canvas_follows_the_screen(CanvasScaleMode mode, float match, int w, int h, float scale, float cw, float ch)
    {
        Screen.SetSize(w, h);
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        canvas.ScaleMode = mode;
        canvas.MatchWidthOrHeight = match;
        host.Step();
        var rt = (RectTransform)canvas.Transform;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, rt.Size.X, 2);
        Assert.Equal(ch, rt.Size.Y, 2);
        // World units of an overlay canvas are screen pixels; the frame is centred.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. Letterbox at 2400 x 1080 leaves
        // (2400 - 1920) / 2 = 240 pixels on the left; a canvas that fills the screen gives 0.
        Assert.Equal((w - cw * scale) / 2, corners[0].X, 2);
        Assert.Equal((h - ch * scale) / 2, corners[0].Y, 2);
        Assert.Equal((w + cw * scale) / 2, corners[2].X, 2);
    }

    [Fact]
    public void A_window_resize_takes_effect_in_the_next_frame()
    {
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var child = SceneObject.CreateUI("child", canvas.SceneObject);
        var rt = (RectTransform)child.Transform;
        // A stretched child takes its parent's size, so it shows that the resize reaches
        // descendants and not just the canvas.
        rt.Stretch();
        host.Step();
        Assert.Equal(new Vector2(1920, 1080), rt.Size);
        Screen.SetSize(2560, 1080);
        host.Step();
        Assert.Equal(2560, rt.Size.X, 2);
    }

    [Fact]
    public void A_zero_sized_window_keeps_the_last_layout()
    {
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        host.Step();
        var lines = new List<string>();
        void Note(LogLevel level, string message) => lines.Add(message);
        Log.Logged += Note;
        try
        {
            Screen.SetSize(0, 0);
            host.Step(3);
            Screen.SetSize(0, 0);
        }
        finally
        {
            Log.Logged -= Note;
        }
        // Two calls with a zero size and three frames in between must give one message, not one
        // per call or frame.
        Assert.Single(lines, l => l.Contains("no drawing area", StringComparison.Ordinal));
        var rt = (RectTransform)canvas.Transform;
        Assert.Equal(new Vector2(1920, 1080), rt.Size);
        // A scale of zero, infinity or NaN would spread into whatever is multiplied or divided by
        // it, so the last usable scale stays.
        Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0);
        Screen.SetSize(1280, 720);
        host.Step();
        // The layout recovers once the window has an area again: 1280 / 1920 = 2/3, with the
        // canvas back at the reference size.
        Assert.Equal(new Vector2(1920, 1080), rt.Size);
        Assert.Equal(2f / 3f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Camera_canvas_spans_the_orthographic_view()
    {
        var camObj = new SceneObject("camera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 1f;
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        host.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)canvas.Transform).GetWorldCorners(corners);
        // 1080 pixels high is 2 world units: one unit is 540 pixels.
        Assert.Equal(-1f, corners[0].Y, 4);
        Assert.Equal(1f, corners[2].Y, 4);
        // OrthographicSize is half the view's height, so the half width is that times the aspect
        // ratio.
        Assert.Equal(1920f / 1080f, corners[2].X, 4);
        // The camera looks at the middle of the screen, (960, 540), and screen Y grows upwards, so
        // half a unit up adds 270.
        var screen = cam.WorldToScreenPoint(new Vector3(1, 0.5f, 0));
        Assert.Equal(960 + 540, screen.X, 2);
        Assert.Equal(540 + 270, screen.Y, 2);
    }
}

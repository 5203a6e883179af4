using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An orthographic camera looking along +z from its position: it shows OrthographicSize world units above and
/// below its centre (size 1 at a 1080-pixel-high frame makes one unit 540 pixels). It draws the sprite renderers,
/// world-space canvases and screen-space-camera canvases on the layers of its culling mask into its target
/// (the window when none), in depth order, before the overlay canvases; <see cref="PostRender"/> runs after.
/// </summary>
public sealed class Camera : Component
{
    static readonly ContextLocal<List<Camera>> allSlot = new(create: () => new List<Camera>());
    internal static List<Camera> All => allSlot.Value;

    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 1f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Where the camera's world shows, in view units around its centre (x right, y up); none: the whole view.
    /// Its sprite renderers and canvases sorting below <see cref="ViewClipBelowOrder"/> are clipped to it, so a
    /// letterboxed stage keeps its effects out of the bars; those sorting at or above it draw over the whole target.
    /// </summary>
    public Rect? ViewClip { get; set; }

    public int ViewClipBelowOrder { get; set; } = int.MaxValue;

    /// <summary><see cref="ViewClip"/> in device coordinates (xMin, yMin, xMax, yMax); none when unset.</summary>
    public Vector4? DeviceViewClip
    {
        get
        {
            if (ViewClip is not { } r) return null;
            var h = MathF.Max(1e-6f, OrthographicSize);
            var w = h * Aspect;
            return new Vector4(
                Math.Clamp(r.XMin / w, -1f, 1f), Math.Clamp(r.YMin / h, -1f, 1f),
                Math.Clamp(r.XMax / w, -1f, 1f), Math.Clamp(r.YMax / h, -1f, 1f));
        }
    }

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Runs after the camera has drawn the frame (immediate drawing into render textures goes here).</summary>
    public event Action<Camera>? PostRender;

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Screen.Width);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < All.Count; i++)
                if (All[i].SceneObject.Tag == MainCameraTag) return All[i];
            return All.Count > 0 ? All[0] : null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => All;

    public bool Culls(SceneObject obj) => (CullingMask & (1 << (obj.Layer & 31))) == 0;

    /// <summary>World to the camera's device coordinates (x, y in -1..1, y up).</summary>
    public Matrix4x4 ViewProjectionMatrix
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            // The view ignores the camera's own scale: only position and rotation place it.
            var pos = world.Translation;
            var rot = Transform.Rotation;
            var view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
            var h = MathF.Max(1e-6f, OrthographicSize);
            var w = h * Aspect;
            var proj = Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, -1000f, 1000f);
            return view * proj;
        }
    }

    /// <summary>A world point to screen pixels (y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        var camPos = Transform.Position;
        return new Vector3((d.X + 1) * 0.5f * PixelWidth, (d.Y + 1) * 0.5f * PixelHeight, world.Z - camPos.Z);
    }

    /// <summary>Screen pixels (y up) to the world point at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        var ndc = new Vector4(screen.X / PixelWidth * 2 - 1, screen.Y / PixelHeight * 2 - 1, 0, 1);
        var w = Vector4.Transform(ndc, inv);
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        var origin = new Vector3(w.X, w.Y, w.Z);
        // Move along the view direction to the requested distance from the camera plane.
        var camPos = Transform.Position;
        var along = Vector3.Dot(origin - camPos, forward);
        return origin + forward * (screen.Z - along);
    }

    /// <summary>The ray through a screen point (origin on the camera plane, direction the view direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0));
        return (origin, Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
    }

    internal void RaisePostRender()
    {
        try { PostRender?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (!All.Contains(this)) All.Add(this);
    }

    protected internal override void OnDisabled()
    {
        All.Remove(this);
        base.OnDisabled();
    }

    protected internal override void OnTeardown()
    {
        All.Remove(this);
        base.OnTeardown();
    }
}

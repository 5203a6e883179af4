namespace Engine.UI;

/// <summary>
/// Draws what the renderer built. <paramref name="offscreen"/> holds the immediate drawing into render
/// textures of this frame and runs first; <paramref name="frame"/> is the frame itself. When
/// <paramref name="changed"/> is false both equal the previous frame's lists and the backend may present its last frame.
/// </summary>
public interface IRenderBackend
{
    void Render(DrawList offscreen, DrawList frame, bool changed);
}

namespace Engine.Raylib;

/// <summary>The GPU side of an engine texture: its texture (and framebuffer, for render textures) and the content version uploaded.</summary>
internal sealed class RaylibTextureHandle
{
    public Raylib_cs.Texture2D Texture;
    public Raylib_cs.RenderTexture2D Target;
    public bool IsTarget;
    public int UploadedVersion = -1;
    public int Width;
    public int Height;
    public Engine.UI.FilterMode Filter = (Engine.UI.FilterMode)(-1);
    public Engine.UI.TextureWrapMode Wrap = (Engine.UI.TextureWrapMode)(-1);
}

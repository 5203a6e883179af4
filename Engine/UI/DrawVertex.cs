using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>A vertex of the draw list: position in the target's normalised device coordinates (-1..1, y up),
/// texture coordinates as the backend samples them, colour as RGBA bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Rgba;

    public static uint Pack(Color c)
    {
        static uint B(float f) => (uint)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public readonly byte R => (byte)Rgba;
    public readonly byte G => (byte)(Rgba >> 8);
    public readonly byte B => (byte)(Rgba >> 16);
    public readonly byte A => (byte)(Rgba >> 24);
}

using Engine;
using Engine.UI;

namespace pavlin.Scenario.Effect;

/// <summary>Small white pictures the effect templates tint and scale, drawn once on first use.</summary>
internal static class EffectTextures
{
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Sprite? softDot, petal, streak, star, white;

    public static Sprite SoftDot => LazyInitializer.EnsureInitialized(ref softDot, () => Make("SoftDot", 32, 32, (u, v) => Falloff(MathF.Sqrt(u * u + v * v))));

    public static Sprite Petal => LazyInitializer.EnsureInitialized(ref petal, () => Make("Petal", 32, 20, (u, v) =>
    {
        // An egg shape, narrower at one end, with a notch at the tip.
        var r = MathF.Sqrt(u * u * (u > 0 ? 1.3f : 1f) + v * v);
        var notch = u > 0.75f && MathF.Abs(v) < 0.12f ? 0f : 1f;
        return Falloff(r, 0.2f) * notch;
    }));

    public static Sprite Streak => LazyInitializer.EnsureInitialized(ref streak, () => Make("Streak", 4, 64, (u, v) => (1f - MathF.Abs(v)) * Falloff(MathF.Abs(u), 0.5f)));

    public static Sprite Star => LazyInitializer.EnsureInitialized(ref star, () => Make("Star", 32, 32, (u, v) =>
    {
        var au = MathF.Abs(u);
        var av = MathF.Abs(v);
        var cross = MathF.Max(Falloff(av * 7f + au * 0.9f), Falloff(au * 7f + av * 0.9f));
        return MathF.Max(cross, Falloff(MathF.Sqrt(u * u + v * v) * 2.5f));
    }));

    public static Sprite White => LazyInitializer.EnsureInitialized(ref white, () => Make("White", 4, 4, (_, _) => 1f));

    static float Falloff(float r, float soft = 0.6f)
    {
        if (r >= 1f) return 0f;
        var edge = 1f - soft;
        return r <= edge ? 1f : 1f - (r - edge) / soft;
    }

    // u and v run from -1 to 1 across the picture.
    static Sprite Make(string name, int w, int h, Func<float, float, float> alpha)
    {
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var u = (x + 0.5f) / w * 2f - 1f;
            var v = (y + 0.5f) / h * 2f - 1f;
            t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(alpha(u, v), 0f, 1f)));
        }
        t.Apply();
        return Sprite.Create(t, MathF.Max(w, h), name: name);
    }
}

namespace ScreenCheck;

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;

    public float Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public float Area => IsEmpty ? 0 : Width * Height;

    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public Box Union(Box o) => IsEmpty ? o : o.IsEmpty ? this : new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>Whether this box lies inside the other, give or take <paramref name="slack"/> pixels.</summary>
    public bool Inside(Box o, float slack) => X0 >= o.X0 - slack && Y0 >= o.Y0 - slack && X1 <= o.X1 + slack && Y1 <= o.Y1 + slack;
}

namespace Engine.UI;

public enum DrawCommandKind : byte
{
    /// <summary>Further commands draw into <see cref="DrawCommand.Target"/> (none: the frame), cleared when asked.</summary>
    BeginTarget,
    /// <summary>Triangles of the index range with one texture, material and blend mode.</summary>
    Mesh,
    /// <summary>Clips further drawing to a rectangle (in device coordinates) intersected with the current clip.</summary>
    PushClip,
    PopClip,
    /// <summary>Further drawing goes to a layer that is then multiplied by a mask texture.</summary>
    BeginMaskLayer,
    /// <summary>Composites the layer begun last through its mask.</summary>
    EndMaskLayer,
}

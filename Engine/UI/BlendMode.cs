namespace Engine.UI;

/// <summary>How drawn pixels combine with what is already in the target.</summary>
public enum BlendMode : byte
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,
    /// <summary>Adds light (glows).</summary>
    Additive,
    /// <summary>Darkens by the source colour.</summary>
    Multiply,
    /// <summary>The source colour is already multiplied by its alpha (render textures).</summary>
    Premultiplied,
}

namespace Engine.Live2D;

/// <summary>A character-model file (description, model graph, motion, pose) that is damaged, hostile or too large.</summary>
public sealed class Live2DFormatException : Exception
{
    public Live2DFormatException(string message) : base(message)
    {
    }

    public Live2DFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}

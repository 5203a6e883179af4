namespace Engine.Audio;

/// <summary>The point that hears every source. The mixer plays all sources alike, so it only marks the object that carries it.</summary>
public sealed class AudioListener : Component
{
}

namespace Engine.Audio;

/// <summary>Window applied to the samples before a spectrum is taken.</summary>
public enum FFTWindow
{
    Rectangular,
    Hanning,
}

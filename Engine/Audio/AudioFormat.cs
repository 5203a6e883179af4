namespace Engine.Audio;

/// <summary>Encodings a clip can be decoded from; told apart by the bytes, never by the file name.</summary>
public enum AudioFormat
{
    Unknown,
    Wav,
    Ogg,
    Mp3,
}

namespace Engine.Audio;

/// <summary>An output group: its volume multiplies every source routed to it and every group below it.</summary>
public sealed class AudioMixerGroup
{
    float volume = 1f;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds into; none for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain 0 to 1 (out-of-range and non-finite values are clamped).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>This group's volume times every parent's.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = volume;
            for (var g = Parent; g != null; g = g.Parent) v *= g.volume;
            return v;
        }
    }

    public override string ToString() => Name;
}

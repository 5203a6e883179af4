using Engine;
using Engine.Audio;

namespace Orvik2.Audio;

/// <summary>Keeps the one audio listener alive across scene changes.</summary>
public sealed class AudioListenerKeepAlive : Component
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (GetComponent<AudioListener>() == null) AddComponent<AudioListener>();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}

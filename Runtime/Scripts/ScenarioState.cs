/*
 * Holds plain in-memory data that ScenarioModule.GetState fills and RestoreState reads back. Copy
 * and Equals each list the fields by hand, so a new field has to be added to both, as well as to
 * the capture and restore code, or it is silently lost or ignored in comparisons. Lists are copied
 * and compared through StateLists, nested records through their own Copy and Equals.
 */
using System.Numerics;

namespace Orvik2.Scenario.Framework;

/// <summary>A moment of a running scenario: position, flags, camera, every stage object, caption, message box, wipe and music.</summary>
public sealed class ScenarioState : State<ScenarioState>
{
    /// <summary>
    /// Stands for the time before playback: Execute increments first, so from -1 the first command
    /// run is 0.
    /// </summary>
    public int currentCommandIndex = -1;
    public bool actorAutoDelete;
    public bool lipSync = true;
    public bool uiOn;
    public bool cameraOn;
    public Vector2 cameraPosition = Vector2.Zero;
    public float cameraScale = 1f;
    public List<ActorState> actors = new();
    public List<CommonResourceState> sprites = new();
    public List<CommonResourceState> backgrounds = new();
    public List<CommonResourceState> stills = new();
    public List<AnimationPrefabState> animationPrefabs = new();
    public CaptionState caption = new();
    public MessageBoxState messageBox = new();
    public FadeState fade = new();
    public AudioState audio = new();

    /// <summary>
    /// Scalars and the vector are copied by value; lists and nested records must be duplicated,
    /// otherwise changing the copy would change this state too.
    /// </summary>
    public override ScenarioState Copy() => new()
    {
        currentCommandIndex = currentCommandIndex,
        actorAutoDelete = actorAutoDelete,
        lipSync = lipSync,
        uiOn = uiOn,
        cameraOn = cameraOn,
        cameraPosition = cameraPosition,
        cameraScale = cameraScale,
        actors = StateLists.Copy(actors),
        sprites = StateLists.Copy(sprites),
        backgrounds = StateLists.Copy(backgrounds),
        stills = StateLists.Copy(stills),
        animationPrefabs = StateLists.Copy(animationPrefabs),
        caption = caption.Copy(),
        messageBox = messageBox.Copy(),
        fade = fade.Copy(),
        audio = audio.Copy(),
    };

    /// <summary>
    /// List order counts: two different sprites in swapped order make the states unequal. Camera
    /// values are compared exactly, without tolerance.
    /// </summary>
    public override bool Equals(ScenarioState? other) =>
        other != null && currentCommandIndex == other.currentCommandIndex && actorAutoDelete == other.actorAutoDelete &&
        lipSync == other.lipSync && uiOn == other.uiOn && cameraOn == other.cameraOn &&
        cameraPosition == other.cameraPosition && cameraScale == other.cameraScale &&
        StateLists.Equal(actors, other.actors) && StateLists.Equal(sprites, other.sprites) &&
        StateLists.Equal(backgrounds, other.backgrounds) && StateLists.Equal(stills, other.stills) &&
        StateLists.Equal(animationPrefabs, other.animationPrefabs) && caption.Equals(other.caption) &&
        messageBox.Equals(other.messageBox) && fade.Equals(other.fade) && audio.Equals(other.audio);
}

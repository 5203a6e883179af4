/*
 * Keeps one actor's settings as a mutable snapshot: Copy duplicates it and Equals compares it
 * field by field. Both list the fields by hand, so a new field belongs in both; left out of Copy
 * it falls back to its default, left out of Equals its changes go unnoticed.
 */
using System.Numerics;

namespace Orvik2.Scenario.Framework;

/// <summary>A character-model actor on the stage.</summary>
public sealed class ActorState : State<ActorState>
{
    public string objectName = "";
    public string modelName = "";
    public string currentMotion = "";
    public string currentFaceMotion = "";
    public bool currentMotionLoop;
    public int layer;
    public bool hidden;
    public bool eyeBlink = true;
    public bool manualEyeOpen = true;
    public List<string> mouthSynced = new();
    public Vector2 faceAngle = Vector2.Zero;
    public float bodyAngle;
    public float addEye;
    public float absoluteEye;
    public EntityTransform transform = new();

    /// <summary>
    /// The list is rebuilt because assigning it would leave both states sharing one, and a name
    /// added to either would appear in the other.
    /// </summary>
    public override ActorState Copy() => new()
    {
        objectName = objectName,
        modelName = modelName,
        currentMotion = currentMotion,
        currentFaceMotion = currentFaceMotion,
        currentMotionLoop = currentMotionLoop,
        layer = layer,
        hidden = hidden,
        eyeBlink = eyeBlink,
        manualEyeOpen = manualEyeOpen,
        mouthSynced = new List<string>(mouthSynced),
        faceAngle = faceAngle,
        bodyAngle = bodyAngle,
        addEye = addEye,
        absoluteEye = absoluteEye,
        transform = transform.Copy(),
    };

    /// <summary>
    /// The lists go through StateLists.Equal, since == would test references and a copy has a list
    /// of its own. Floats must match exactly.
    /// </summary>
    public override bool Equals(ActorState? other) =>
        other != null && objectName == other.objectName && modelName == other.modelName &&
        currentMotion == other.currentMotion && currentFaceMotion == other.currentFaceMotion &&
        currentMotionLoop == other.currentMotionLoop && layer == other.layer && hidden == other.hidden &&
        eyeBlink == other.eyeBlink && manualEyeOpen == other.manualEyeOpen &&
        StateLists.Equal(mouthSynced, other.mouthSynced) && faceAngle == other.faceAngle &&
        bodyAngle == other.bodyAngle && addEye == other.addEye && absoluteEye == other.absoluteEye &&
        transform.Equals(other.transform);
}

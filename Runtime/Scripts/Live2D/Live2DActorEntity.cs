using System.Collections;
using System.Numerics;
using Engine;
using Engine.Live2D;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework.Live2D;

/// <summary>
/// A character on the stage: a live model built from <see cref="Live2DAssets"/>, drawn into its own render texture
/// that a raw image on the character-model canvas shows. Call order: the stage controller adds it (OnCreate), calls
/// <see cref="CreateWithAssets"/> and hides it; the first-frame set-up (OnStart) makes the texture and raw image
/// and starts the default motions unless one was already asked for; then OnFrame drives the model once per frame
/// and the renderer calls <see cref="Render"/> after the camera has drawn. <see cref="AllActors"/> is the drawing order.
/// In batch mode the model is neither updated nor drawn; properties still change.
/// </summary>
public class Live2DActorEntity : Entity, IStateSavable<ActorState>
{
    public const string IdleMotionName = "mtn_idle";
    public const string DefaultMotionName = "mtn_idle00";
    public const string DefaultFaceMotionName = "face_idle01";
    public const string FaceMotionPrefix = "face_";
    public const string EyeShut = "閉じ";
    public const string EyeOpen = "開き";

    const string ParamBreath = "PARAM_BREATH";
    const string ParamEyeLOpen = "PARAM_EYE_L_OPEN";
    const string ParamEyeROpen = "PARAM_EYE_R_OPEN";
    const string ParamAngleX = "PARAM_ANGLE_X";
    const string ParamAngleY = "PARAM_ANGLE_Y";
    const string ParamBodyAngleX = "PARAM_BODY_ANGLE_X";
    const string ParamMouthOpenY = "PARAM_MOUTH_OPEN_Y";
    const string ParamEyeBallX = "PARAM_EYE_BALL_X";

    /// <summary>Largest side of an actor's texture; a canvas width beyond it (or a broken one) is clamped.</summary>
    public const int MaxTextureSize = 4096;

    const int MaxMotionNameDistance = 5;

    // Left and right (and top and bottom) of the projection in canvas widths: -19/42 and 61/42.
    const float CanvasMin = -0.452381f;
    const float CanvasMax = 1.452381f;

    static readonly ContextLocal<List<Live2DActorEntity>> allActorsSlot = new(create: () => new List<Live2DActorEntity>());
    public static List<Live2DActorEntity> AllActors => allActorsSlot.Value;

    // Reused by the top-level calls of SetLip and RemoveAllMouthSync, which run every frame of a message.
    static readonly ContextLocal<List<Live2DActorEntity>> scratchBufferSlot = new(create: () => new List<Live2DActorEntity>());
    static List<Live2DActorEntity> scratchBuffer => scratchBufferSlot.Value;
    static readonly ContextLocal<bool> scratchInUseSlot = new();
    static ref bool scratchInUse => ref scratchInUseSlot.Value;

    Live2DModel? live2DModel;
    Live2DPose? pose;
    Live2DMotion? idleMotion;
    Dictionary<string, Live2DMotion> motions = new(StringComparer.Ordinal);
    MotionQueue motionMgr = new();
    MotionQueue faceMotionMgr = new();
    Live2DMotion? nextMotion;
    EyeBlink eyeBlink = new();
    string currentMotionName = "";
    string currentFaceMotionName = "";
    bool currentMotionLoop;
    RenderTexture? targetTexture;
    RawImage? rawImage;
    Matrix4x4 live2DCanvasPos = Matrix4x4.Identity;
    int layer;
    bool hidden;
    List<Live2DActorEntity> mouthSynced = new();
    // The colour asked for before the raw image exists; applied when it is made.
    Engine.Color pendingColor = Engine.Color.White;
    int paramBreath = -1, paramEyeL, paramEyeR, paramAngleX, paramAngleY, paramBodyAngleX, paramMouthOpenY, paramEyeBallX;

    public Live2DAssets? Assets { get; private set; }

    public bool Hidden
    {
        get => hidden;
        set
        {
            if (hidden == value) return;
            hidden = value;
            if (value) Render();
            UpdateDrawnRegion();
        }
    }

    public bool UseEyeBlink { get; set; } = true;
    public bool ManualEyeOpen { get; set; } = true;
    public float MouthOpenY { get; set; }
    public float AddFaceAngleX { get; set; }
    public float AddFaceAngleY { get; set; }
    public float AddBodyAngleX { get; set; }
    public float AddEyeX { get; set; }
    public float AbsoluteEyeX { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            ReorderLayers();
        }
    }

    public IReadOnlyCollection<string> MotionNames => motions.Keys;

    /// <summary>The body motion last asked for, its loop flag, and the face motion last asked for.</summary>
    public string CurrentMotionName => currentMotionName;
    public bool CurrentMotionLoop => currentMotionLoop;
    public string CurrentFaceMotionName => currentFaceMotionName;

    /// <summary>The live model; none before <see cref="CreateWithAssets"/> or when the model file was refused.</summary>
    public Live2DModel? Model => live2DModel;

    /// <summary>The texture the actor draws into; none before the first frame.</summary>
    public RenderTexture? TargetTexture => targetTexture;

    public IReadOnlyList<Live2DActorEntity> MouthSynced => mouthSynced;

    public override Vector3 TransformVector(Vector3 v) => new(v.X * ScreenWidthScalar, v.Y, v.Z);

    public override Vector3 UntransformVector(Vector3 v) => new(v.X / ScreenWidthScalar, v.Y, v.Z);

    public override Engine.Color GetColor() => rawImage.IsAlive() ? rawImage.Color : pendingColor;

    public override void SetColor(Engine.Color color)
    {
        pendingColor = color;
        if (rawImage.IsAlive()) rawImage.Color = color;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Assets = null;
        hidden = false;
        Hidden = true;
        UseEyeBlink = true;
        ManualEyeOpen = true;
        live2DModel = null;
        pose = null;
        idleMotion = null;
        motions = new Dictionary<string, Live2DMotion>(StringComparer.Ordinal);
        currentMotionName = "";
        currentFaceMotionName = "";
        currentMotionLoop = false;
        targetTexture = null;
        rawImage = null;
        live2DCanvasPos = Matrix4x4.Identity;
        mouthSynced = new List<Live2DActorEntity>();
        pendingColor = Engine.Color.White;
        AllActors.Add(this);
        motionMgr = new MotionQueue();
        faceMotionMgr = new MotionQueue();
        eyeBlink = new EyeBlink();
    }

    /// <summary>
    /// Builds the live model, its textures, motions and pose. A model file that cannot be read leaves the actor empty;
    /// an unreadable motion or pose is left out. Each is an error, and in test mode a missing resource.
    /// </summary>
    public void CreateWithAssets(Live2DAssets assets)
    {
        Assets = assets;
        try
        {
            live2DModel = Live2DModel.Load(assets.mocFile);
        }
        catch (Live2DFormatException e)
        {
            Unreadable($"Live2D model {assets.modelName} cannot be read: {e.Message}");
            live2DModel = null;
            return;
        }
        live2DModel.DrawMode = 0;
        for (var i = 0; i < assets.textures.Length; i++)
            if (assets.textures[i] is { } texture && i < ReadLimits.MaxTextures) live2DModel.SetTexture(i, texture);
        foreach (var entry in assets.motionFiles)
        {
            if (entry.files.Count == 0) continue;
            Live2DMotion motion;
            try
            {
                motion = Live2DMotion.Load(entry.files[0]);
            }
            catch (Live2DFormatException e)
            {
                Unreadable($"Motion '{entry.name}' of model '{assets.modelName}' cannot be read: {e.Message}");
                continue;
            }
            motions[entry.name] = motion;
            if (entry.name == IdleMotionName) idleMotion = motion;
        }
        if (assets.poseFile != null)
        {
            try
            {
                pose = Live2DPose.Parse(assets.poseFile);
            }
            catch (Live2DFormatException e)
            {
                Unreadable($"Pose of model '{assets.modelName}' cannot be read: {e.Message}");
            }
        }
        CacheParameters(live2DModel);
        if (!ScenarioRunMode.Args.BatchMode) live2DModel.Update();
    }

    // A character that silently vanishes would pass a test run: the file counts as missing.
    static void Unreadable(string message)
    {
        Engine.Log.Error(message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.ResourceNotFound);
    }

    void CacheParameters(Live2DModel model)
    {
        paramBreath = model.GetParamIndex(ParamBreath);
        paramEyeL = model.GetParamIndex(ParamEyeLOpen);
        paramEyeR = model.GetParamIndex(ParamEyeROpen);
        paramAngleX = model.GetParamIndex(ParamAngleX);
        paramAngleY = model.GetParamIndex(ParamAngleY);
        paramBodyAngleX = model.GetParamIndex(ParamBodyAngleX);
        paramMouthOpenY = model.GetParamIndex(ParamMouthOpenY);
        paramEyeBallX = model.GetParamIndex(ParamEyeBallX);
    }

    /// <summary>Side of the actor's square texture: twice the canvas width, within 1..<see cref="MaxTextureSize"/>.</summary>
    public static int TextureSizeFor(float canvasWidth)
    {
        var size = 2.0 * canvasWidth;
        if (double.IsNaN(size) || size < 1) return 1;
        return size > MaxTextureSize ? MaxTextureSize : (int)size;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var w = live2DModel?.CanvasWidth ?? 0f;
        var size = TextureSizeFor(w);
        if (!(float.IsFinite(w) && 2.0 * w >= 1 && 2.0 * w <= MaxTextureSize))
        {
            if (live2DModel != null) Engine.Log.Warning($"Live2D model '{Name}' has a canvas width of {w}; its texture is {size} x {size}.");
            w = size / 2f;
        }
        live2DCanvasPos = Matrix4x4.CreateOrthographicOffCenter(CanvasMin * w, CanvasMax * w, CanvasMax * w, CanvasMin * w, -50, 50);
        targetTexture = RenderTexture.GetTemporary(size, size, false, 8, Name + " RT");
        var previous = Graphics.ActiveTarget;
        Graphics.SetRenderTarget(targetTexture);
        Graphics.Clear(Engine.Color.Clear);
        Graphics.SetRenderTarget(previous);

        rawImage = SceneObject.GetComponent<RawImage>() ?? AddComponent<RawImage>();
        rawImage.Texture = targetTexture;
        rawImage.Color = pendingColor;
        rawImage.RaycastTarget = false;
        rawImage.Maskable = false;
        if (Rect is { } rt) rt.SetSize(new Vector2(size, size));
        UpdateDrawnRegion();

        if (currentMotionName.Length == 0) StartMotion(DefaultMotionName, false);
        if (currentFaceMotionName.Length == 0) StartFaceMotion(DefaultFaceMotionName);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var model = live2DModel;
        if (model == null || ScenarioRunMode.Args.BatchMode) return;
        model.SetMatrix(Matrix4x4.Identity);
        if (nextMotion != null)
        {
            motionMgr.StartMotion(nextMotion);
            nextMotion = null;
        }
        else if (motionMgr.IsFinished() && idleMotion != null)
        {
            motionMgr.StartMotion(idleMotion);
        }

        var s = Live2DRuntime.ClockMilliseconds / 1000.0;
        model.SetParamFloat(paramBreath, (float)(0.5 + 0.5 * Math.Sin(2 * Math.PI * s / 3)));
        motionMgr.UpdateParam(model);
        faceMotionMgr.UpdateParam(model);
        if (UseEyeBlink) eyeBlink.UpdateParam(model);
        else
        {
            var open = ManualEyeOpen ? 1f : 0f;
            model.SetParamFloat(paramEyeL, open);
            model.SetParamFloat(paramEyeR, open);
        }
        pose?.UpdateParam(model);
        model.SaveParam();

        model.AddToParamFloat(paramAngleX, AddFaceAngleX);
        model.AddToParamFloat(paramAngleY, AddFaceAngleY);
        model.AddToParamFloat(paramBodyAngleX, AddBodyAngleX);
        if (MouthOpenY != 0f) model.SetParamFloat(paramMouthOpenY, MouthOpenY);
        if (AddEyeX != 0f) model.AddToParamFloat(paramEyeBallX, AddEyeX);
        if (AbsoluteEyeX != 0f) model.SetParamFloat(paramEyeBallX, AbsoluteEyeX);
        model.Update();
        model.LoadParam();
        UpdateDrawnRegion();
    }

    // Texels kept around the drawn vertices: the picture's smoothed edge, and the neighbours a scaled-down sampling reads.
    const float RegionMarginTexels = 4f;

    /// <summary>
    /// Shows only the part of the texture the model draws into (the rest is clear), so the stage blends the
    /// character's pixels rather than the whole square texture.
    /// </summary>
    void UpdateDrawnRegion()
    {
        if (!rawImage.IsAlive() || targetTexture == null) return;
        var model = live2DModel;
        if (model == null || hidden || ScenarioRunMode.Args.BatchMode)
        {
            rawImage.DrawnRegion = default;
            return;
        }
        var list = model.DrawList;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = 0; k < list.ItemCount; k++)
        {
            var positions = list.PositionsOf(list.Items[k].Mesh);
            for (var i = 0; i < positions.Length; i++)
            {
                var p = Vector4.Transform(new Vector4(positions[i], 1f), live2DCanvasPos);
                var inv = p.W != 0 ? 1f / p.W : 1f;
                var d = new Vector2(p.X * inv, p.Y * inv);
                min = Vector2.Min(min, d);
                max = Vector2.Max(max, d);
            }
        }
        var margin = new Vector2(RegionMarginTexels / targetTexture.Width, RegionMarginTexels / targetTexture.Height);
        var lo = Vector2.Clamp((min + Vector2.One) * 0.5f - margin, Vector2.Zero, Vector2.One);
        var hi = Vector2.Clamp((max + Vector2.One) * 0.5f + margin, Vector2.Zero, Vector2.One);
        // Nothing drawn, or a vertex that is not a number: the whole texture, as without the region.
        if (!(lo.X < hi.X && lo.Y < hi.Y)) rawImage.DrawnRegion = list.ItemCount == 0 ? default : new Engine.Rect(0, 0, 1, 1);
        else rawImage.DrawnRegion = Engine.Rect.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Clears the texture and, when the actor is shown, draws the model into it; nothing when the texture already
    /// holds that picture (the model's draw list and the shown state are those of the last drawing).
    /// </summary>
    public void Render()
    {
        if (ScenarioRunMode.Args.BatchMode || targetTexture == null || targetTexture.IsReleased) return;
        var model = live2DModel;
        var shown = SceneObject.ActiveInHierarchy && Enabled && !hidden && model != null && model.DrawMode == 0;
        var version = model?.DrawListVersion ?? -1;
        if (shown == renderedShown && version == renderedVersion && targetTexture.IsContentKnown) return;
        var previous = Graphics.ActiveTarget;
        Graphics.SetRenderTarget(targetTexture);
        Graphics.Clear(Engine.Color.Clear);
        if (shown) model!.Draw(live2DCanvasPos);
        Graphics.SetRenderTarget(previous);
        renderedShown = shown;
        renderedVersion = version;
    }

    bool renderedShown;
    int renderedVersion = -1;

    /// <summary>Sorts <see cref="AllActors"/> by layer and orders their objects among their siblings to match.</summary>
    public static void ReorderLayers()
    {
        // insertion sort: no allocation, and the list is a handful of actors
        var all = AllActors;
        for (var i = 1; i < all.Count; i++)
        {
            var a = all[i];
            var j = i - 1;
            while (j >= 0 && all[j].layer > a.layer)
            {
                all[j + 1] = all[j];
                j--;
            }
            all[j + 1] = a;
        }
        for (var i = 0; i < all.Count; i++)
        {
            var actor = all[i];
            if (actor.IsAlive) actor.SceneObject.SetSiblingIndex(i);
        }
    }

    public void StartMotion(string motionName, bool loop)
    {
        if (!FixMotionName(ref motionName)) return;
        var motion = motions[motionName];
        motion.Loop = loop;
        if (motionName.StartsWith(FaceMotionPrefix, StringComparison.Ordinal))
        {
            // The loop flag of the body motion is kept: it is what a captured state must restore.
            faceMotionMgr.StartMotion(motion);
            currentFaceMotionName = motionName;
            return;
        }
        currentMotionLoop = loop;
        nextMotion = motion;
        currentMotionName = motionName;
    }

    public void StartFaceMotion(string motionName)
    {
        if (!FixMotionName(ref motionName)) return;
        faceMotionMgr.StartMotion(motions[motionName]);
        currentFaceMotionName = motionName;
    }

    internal bool FixMotionName(ref string motionName)
    {
        if (motions.ContainsKey(motionName)) return true;
        if (motions.Count == 0)
        {
            Engine.Log.Error($"Motion '{motionName}' doesn't exist in model '{Name}' and no acceptable substitution is found.");
            return false;
        }
        var substitute = CommonUtils.FindClosestMatch(motionName, motions.Keys, out var distance);
        if (distance > MaxMotionNameDistance)
        {
            Engine.Log.Error($"Motion '{motionName}' doesn't exist in model '{Name}' and no acceptable substitution is found.");
            return false;
        }
        Engine.Log.Warning($"Motion '{motionName}' doesn't exist in model '{Name}', using '{substitute}' instead. Distance is {distance}.");
        motionName = substitute;
        return true;
    }

    public void SetEye(string motion)
    {
        switch (motion)
        {
            case EyeShut:
                UseEyeBlink = false;
                ManualEyeOpen = false;
                break;
            case EyeOpen:
                UseEyeBlink = false;
                ManualEyeOpen = true;
                break;
            default:
                UseEyeBlink = true;
                ManualEyeOpen = false;
                break;
        }
    }

    /// <summary>Gives the lip value to this actor and, once each, to every actor of its mouth-sync group.</summary>
    public void SetLip(float volume, List<Live2DActorEntity>? traversalBuffer)
    {
        var own = traversalBuffer == null;
        var buffer = traversalBuffer ?? RentBuffer();
        try
        {
            MouthOpenY = volume;
            buffer.Add(this);
            for (var i = 0; i < mouthSynced.Count; i++)
            {
                var other = mouthSynced[i];
                if (other.IsAlive && !buffer.Contains(other)) other.SetLip(volume, buffer);
            }
        }
        finally
        {
            if (own) ReturnBuffer(buffer);
        }
    }

    /// <summary>Links two actors' mouths both ways; linking an actor with itself or twice does nothing.</summary>
    public void AddMouthSync(Live2DActorEntity model)
    {
        if (model == this || mouthSynced.Contains(model)) return;
        mouthSynced.Add(model);
        model.AddMouthSync(this);
    }

    /// <summary>Dissolves the whole mouth-sync group this actor belongs to.</summary>
    public void RemoveAllMouthSync(List<Live2DActorEntity>? traversalBuffer)
    {
        var own = traversalBuffer == null;
        var buffer = traversalBuffer ?? RentBuffer();
        try
        {
            buffer.Add(this);
            for (var i = 0; i < mouthSynced.Count; i++)
            {
                var other = mouthSynced[i];
                if (!buffer.Contains(other)) other.RemoveAllMouthSync(buffer);
            }
            mouthSynced.Clear();
        }
        finally
        {
            if (own) ReturnBuffer(buffer);
        }
    }

    static List<Live2DActorEntity> RentBuffer()
    {
        if (scratchInUse) return new List<Live2DActorEntity>();
        scratchInUse = true;
        return scratchBuffer;
    }

    static void ReturnBuffer(List<Live2DActorEntity> buffer)
    {
        buffer.Clear();
        if (ReferenceEquals(buffer, scratchBuffer)) scratchInUse = false;
    }

    bool Gone => !IsAlive || SceneObject.IsBeingDestroyed;

    IEnumerator RunSequence(Sequence sequence)
    {
        yield return sequence.WaitForCompletion();
        RemoveSequence(sequence);
    }

    public IEnumerator ActorAngle(float angleX, float angleY, float duration)
    {
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(AddFaceAngleX, angleX, duration, v =>
        {
            if (!Gone) AddFaceAngleX = v;
        }));
        sequence.Join(Tweens.Virtual(AddFaceAngleY, angleY, duration, v =>
        {
            if (!Gone) AddFaceAngleY = v;
        }));
        return RunSequence(sequence);
    }

    public IEnumerator ActorBodyAngle(float angleX, float duration)
    {
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(AddBodyAngleX, angleX, duration, v =>
        {
            if (!Gone) AddBodyAngleX = v;
        }));
        return RunSequence(sequence);
    }

    public IEnumerator ActorEnter(Vector3 originalPos, Vector3 targetPos, float duration)
    {
        Position = targetPos;
        Hidden = false;
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(targetPos, originalPos, duration, v =>
        {
            if (!Gone) Position = v;
        }));
        return RunSequence(sequence);
    }

    public IEnumerator ActorExit(Vector3 originalPos, Vector3 targetPos, float duration)
    {
        if (duration == 0f)
        {
            Position = targetPos;
            return Empty();
        }
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(originalPos, targetPos, duration, v =>
        {
            if (!Gone) Position = v;
        }));
        return RunSequence(sequence);
    }

    public IEnumerator ActorEyeAdd(float addAngle, float duration)
    {
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(0f, addAngle, duration, v =>
        {
            if (Gone) return;
            AddEyeX = v;
            AbsoluteEyeX = 0f;
        }));
        return RunSequence(sequence);
    }

    public IEnumerator ActorScale(float scale, float duration)
    {
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(Transform.LocalScale.X, scale, duration, v =>
        {
            if (!Gone) Transform.LocalScale = new Vector3(v, v, v);
        }));
        return RunSequence(sequence);
    }

    static IEnumerator Empty()
    {
        yield break;
    }

    public ActorState GetState()
    {
        var names = new List<string>(mouthSynced.Count);
        for (var i = 0; i < mouthSynced.Count; i++) names.Add(mouthSynced[i].Name);
        return new ActorState
        {
            objectName = Name,
            modelName = Assets?.modelName ?? "",
            currentMotion = currentMotionName,
            currentFaceMotion = currentFaceMotionName,
            currentMotionLoop = currentMotionLoop,
            layer = layer,
            hidden = hidden,
            eyeBlink = UseEyeBlink,
            manualEyeOpen = ManualEyeOpen,
            mouthSynced = names,
            faceAngle = new Vector2(AddFaceAngleX, AddFaceAngleY),
            bodyAngle = AddBodyAngleX,
            addEye = AddEyeX,
            absoluteEye = AbsoluteEyeX,
            transform = GetTransformState(),
        };
    }

    public void RestoreState(ActorState state)
    {
        if (Name != state.objectName || (Assets?.modelName ?? "") != state.modelName)
        {
            Engine.Log.Error("Applying state to wrong model!");
            return;
        }
        layer = state.layer;
        Hidden = state.hidden;
        UseEyeBlink = state.eyeBlink;
        ManualEyeOpen = state.manualEyeOpen;
        AddFaceAngleX = state.faceAngle.X;
        AddFaceAngleY = state.faceAngle.Y;
        AddBodyAngleX = state.bodyAngle;
        AddEyeX = state.addEye;
        AbsoluteEyeX = state.absoluteEye;
        StartMotion(state.currentMotion, state.currentMotionLoop);
        StartFaceMotion(state.currentFaceMotion);
        foreach (var name in state.mouthSynced)
        {
            Live2DActorEntity? partner = null;
            for (var i = 0; i < AllActors.Count; i++)
            {
                if (AllActors[i].IsAlive && !AllActors[i].IsBeingDestroyed && AllActors[i].Name == name)
                {
                    partner = AllActors[i];
                    break;
                }
            }
            if (partner == null)
            {
                Engine.Log.Error($"Cannot find model '{name}' to sync mouth with.");
                continue;
            }
            AddMouthSync(partner);
        }
        RestoreTransformState(state.transform);
    }

    protected override void OnTeardown()
    {
        live2DModel?.Release();
        live2DModel = null;
        AllActors.Remove(this);
        RenderTexture.ReleaseTemporary(targetTexture);
        targetTexture = null;
        rawImage = null;
        base.OnTeardown();
    }
}

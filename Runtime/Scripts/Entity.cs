using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// Base of everything on the scenario stage. The stage controller creates entities, sets <see cref="Module"/> and
/// registers them with the module before their creation hook runs. An entity's name is its scene object's name.
/// Positions are script units; <see cref="TransformVector"/> maps them to the scene object's placement units.
/// One-shot move, rotate and scale tweens each own a single slot (a new one snaps the old one to its target);
/// loop animations glide back to their start when they end. Every tween step and hook does nothing once the
/// scene object is gone, and all tweens stop with the entity.
/// </summary>
public abstract class Entity : Component
{
    public const string MoveAnimName = "move";
    public const string RotateAnimName = "rotate";

    static readonly ContextLocal<float> lastScreenWidthScalarSlot = new(create: () => 1f);
    static ref float lastScreenWidthScalar => ref lastScreenWidthScalarSlot.Value;

    protected List<Sequence> sequences = new();
    protected Dictionary<string, List<Sequence>> animSequences = new(StringComparer.Ordinal);
    bool isBeingDestroyed;
    protected RectTransform? rectTransform;
    Sequence? moveSequence;
    Sequence? rotateSequence;
    Sequence? scaleSequence;

    public ScenarioModule? Module { get; set; }

    /// <summary>The entity's own rectangle; none for world-space objects.</summary>
    protected RectTransform? Rect => rectTransform ??= SceneObject.Transform as RectTransform;

    /// <summary>Script-unit position; the third coordinate carries the layer number.</summary>
    public virtual Vector3 Position
    {
        get => Rect is { } rt ? UntransformVector(rt.AnchoredPosition3D) : Vector3.Zero;
        set
        {
            if (Rect is { } rt) rt.AnchoredPosition3D = TransformVector(value);
        }
    }

    /// <summary>Script units to placement units of the scene object.</summary>
    public virtual Vector3 TransformVector(Vector3 v) => v;

    /// <summary>Placement units back to script units.</summary>
    public virtual Vector3 UntransformVector(Vector3 v) => v;

    public virtual Engine.Color GetColor() => new(0, 0, 0, 0);

    public virtual void SetColor(Engine.Color color)
    {
    }

    /// <summary>The rectangle's pivot; setting it shifts the position so the rectangle stays where it is.</summary>
    public Vector2 Pivot
    {
        get => Rect?.Pivot ?? Vector2.Zero;
        set
        {
            var rt = Rect;
            if (rt == null) return;
            var old = rt.Pivot;
            if (Vector2.DistanceSquared(old, value) < 1e-10f) return;
            var p = Position;
            var size = rt.Size;
            rt.Pivot = value;
            Position = new Vector3(value.X * size.X + p.X - size.X * old.X, value.Y * size.Y + p.Y - size.Y * old.Y, p.Z);
        }
    }

    /// <summary>
    /// Stretch of script x for screens that are not 16:9: 1 in fixed 16:9 mode, else width x 9 / 16 / height.
    /// A window without pixels (minimised) keeps the last real value, so positions never become infinite or NaN.
    /// </summary>
    public float ScreenWidthScalar
    {
        get
        {
            if (Module != null && Module.Fixed16By9) return 1f;
            return CurrentScreenWidthScalar();
        }
    }

    internal static float CurrentScreenWidthScalar()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w > 0 && h > 0) lastScreenWidthScalar = w * 9f / 16f / h;
        return lastScreenWidthScalar;
    }

    /// <summary>Marked, unregistered, and its scene object destroyed (at the end of the frame).</summary>
    public void Destroy()
    {
        Module?.UnregisterEntity(this);
        isBeingDestroyed = true;
        SceneObject.Destroy(SceneObject);
    }

    public Sequence GetSequence()
    {
        // Linked, so it stops with the entity even when the entity's hooks never ran (an inactive stage).
        var sequence = Tweens.Sequence().SetLink(this);
        sequences.Add(sequence);
        return sequence;
    }

    public void RemoveSequence(Sequence sequence) => sequences.Remove(sequence);

    bool Gone => !IsAlive || SceneObject.IsBeingDestroyed;

    /// <summary>Fades from one colour to another; overlapping colour changes both run.</summary>
    public IEnumerator ColorCommand(Engine.Color originalColor, Engine.Color targetColor, float duration, Ease ease)
    {
        if (duration == 0f)
        {
            SetColor(targetColor);
            yield break;
        }
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(originalColor, targetColor, duration, c =>
        {
            if (!Gone) SetColor(c);
        }));
        sequence.SetEase(ease);
        yield return sequence.WaitForCompletion();
        RemoveSequence(sequence);
    }

    /// <summary>Fades the alpha of <paramref name="color"/>; with <paramref name="destroy"/> the scene object goes at the end.</summary>
    public IEnumerator ColorAlpha(Engine.Color color, float fromAlpha, float toAlpha, float duration, bool destroy)
    {
        if (duration <= 0f)
        {
            SetColor(color with { A = toAlpha });
            if (destroy) DestroySceneObject();
            yield break;
        }
        var sequence = GetSequence();
        sequence.Append(Tweens.Virtual(fromAlpha, toAlpha, duration, a =>
        {
            if (!Gone) SetColor(color with { A = a });
        }));
        if (destroy) sequence.OnComplete(DestroySceneObject);
        yield return sequence.WaitForCompletion();
        RemoveSequence(sequence);
    }

    void DestroySceneObject()
    {
        if (!IsAlive) return;
        // Leaves the register at once, not only when the destruction is carried out at the end of the frame.
        Module?.UnregisterEntity(this);
        SceneObject.Destroy(SceneObject);
    }

    public IEnumerator Move(Vector3 originalPosition, Vector3 targetPosition, float duration, Ease ease)
    {
        EnsureMoveStopped();
        var sequence = Tweens.Sequence().SetLink(this);
        moveSequence = sequence;
        sequence.Append(Tweens.Virtual(originalPosition, targetPosition, duration, v =>
        {
            if (!Gone) Position = v;
        }));
        sequence.SetEase(ease);
        sequence.OnComplete(() => ClearSlot(ref moveSequence, sequence));
        sequence.OnKill(() =>
        {
            if (!Gone) Position = targetPosition;
            ClearSlot(ref moveSequence, sequence);
        });
        yield return sequence.WaitForCompletion();
    }

    public IEnumerator Rotate(float originalAngle, float targetAngle, float duration, Ease ease)
    {
        EnsureRotateStopped();
        var euler = Transform.LocalEulerAngles;
        var sequence = Tweens.Sequence().SetLink(this);
        rotateSequence = sequence;
        sequence.Append(Tweens.Virtual(originalAngle, targetAngle, duration, a =>
        {
            if (!Gone) Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, a);
        }));
        sequence.SetEase(ease);
        sequence.OnComplete(() => ClearSlot(ref rotateSequence, sequence));
        sequence.OnKill(() =>
        {
            if (!Gone) Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, targetAngle);
            ClearSlot(ref rotateSequence, sequence);
        });
        yield return sequence.WaitForCompletion();
    }

    public IEnumerator Scale(Vector3 originalScale, Vector3 targetScale, float duration, Ease ease)
    {
        EnsureScaleStopped();
        var sequence = Tweens.Sequence().SetLink(this);
        scaleSequence = sequence;
        sequence.Append(Tweens.Virtual(originalScale, targetScale, duration, s =>
        {
            if (!Gone) Transform.LocalScale = s;
        }));
        sequence.SetEase(ease);
        sequence.OnComplete(() => ClearSlot(ref scaleSequence, sequence));
        sequence.OnKill(() =>
        {
            if (!Gone) Transform.LocalScale = targetScale;
            ClearSlot(ref scaleSequence, sequence);
        });
        yield return sequence.WaitForCompletion();
    }

    static void ClearSlot(ref Sequence? slot, Sequence owner)
    {
        if (slot == owner) slot = null;
    }

    /// <summary>A move loop from the start to the target (and back with rebound), loop + 1 cycles, endless below 0.</summary>
    public IEnumerator MoveAnim(Vector3 originalPosition, Vector3 targetPosition, float duration, bool rebound, int loop, Ease ease)
    {
        var sequence = GetSequence();
        AnimList(MoveAnimName).Add(sequence);
        sequence.Append(Tweens.Virtual(originalPosition, targetPosition, duration, SetPositionIfAlive));
        if (rebound) sequence.Append(Tweens.Virtual(targetPosition, originalPosition, duration, SetPositionIfAlive));
        RunLoop(sequence, MoveAnimName, loop, ease, () =>
        {
            var glide = GetSequence();
            glide.Append(Tweens.Virtual(Position, originalPosition, duration, SetPositionIfAlive));
            glide.OnComplete(() => RemoveSequence(glide));
        });
        yield return sequence.WaitForCompletion();
        RemoveSequence(sequence);
    }

    /// <summary>A rotation loop about the screen normal; as <see cref="MoveAnim"/>.</summary>
    public IEnumerator RotateAnim(float originalAngle, float targetAngle, float duration, bool rebound, int loop, Ease ease)
    {
        var euler = Transform.LocalEulerAngles;
        void Step(float a)
        {
            if (!Gone) Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, a);
        }
        var sequence = GetSequence();
        AnimList(RotateAnimName).Add(sequence);
        sequence.Append(Tweens.Virtual(originalAngle, targetAngle, duration, Step));
        if (rebound) sequence.Append(Tweens.Virtual(targetAngle, originalAngle, duration, Step));
        RunLoop(sequence, RotateAnimName, loop, ease, () =>
        {
            var glide = GetSequence();
            glide.Append(Tweens.Virtual(Transform.LocalEulerAngles.Z, originalAngle, duration, Step));
            glide.OnComplete(() => RemoveSequence(glide));
        });
        yield return sequence.WaitForCompletion();
        RemoveSequence(sequence);
    }

    void RunLoop(Sequence sequence, string name, int loop, Ease ease, Action glideBack)
    {
        sequence.SetLoops(loop < 0 ? -1 : loop + 1);
        sequence.SetEase(ease);
        sequence.OnComplete(() =>
        {
            if (animSequences.TryGetValue(name, out var list)) list.Remove(sequence);
        });
        sequence.OnKill(() =>
        {
            if (isBeingDestroyed || Gone) return;
            glideBack();
        });
    }

    void SetPositionIfAlive(Vector3 v)
    {
        if (!Gone) Position = v;
    }

    List<Sequence> AnimList(string name)
    {
        if (!animSequences.TryGetValue(name, out var list))
        {
            list = new List<Sequence>();
            animSequences[name] = list;
        }
        return list;
    }

    /// <summary>Stops every loop of that name; each glides back to its own start.</summary>
    public void StopAnim(string animName)
    {
        var list = AnimList(animName);
        if (list.Count == 0) return;
        var running = list.ToArray();
        foreach (var sequence in running) sequence.Kill();
        list.Clear();
    }

    public void EnsureMoveStopped() => moveSequence?.Kill();

    public void EnsureRotateStopped() => rotateSequence?.Kill();

    public void EnsureScaleStopped() => scaleSequence?.Kill();

    public EntityTransform GetTransformState() => new()
    {
        enabled = SceneObject.ActiveSelf,
        position = Position,
        angle = Transform.LocalEulerAngles.Z,
        scale = Transform.LocalScale.X,
        pivot = Rect?.Pivot ?? Vector2.Zero,
        color = GetColor(),
    };

    /// <summary>
    /// Puts the entity back as it was captured. The pivot is written as it stands, without the shift that keeps the
    /// place: the captured position already belongs to the captured pivot.
    /// </summary>
    public void RestoreTransformState(EntityTransform state)
    {
        SceneObject.SetActive(state.enabled);
        if (Rect is { } rt) rt.Pivot = state.pivot;
        Position = state.position;
        Transform.LocalEulerAngles = new Vector3(0, 0, state.angle);
        Transform.LocalScale = new Vector3(state.scale, state.scale, state.scale);
        SetColor(state.color);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        sequences = new List<Sequence>();
        animSequences = new Dictionary<string, List<Sequence>>(StringComparer.Ordinal);
        rectTransform = SceneObject.Transform as RectTransform;
    }

    protected override void OnTeardown()
    {
        isBeingDestroyed = true;
        StopAllRoutines();
        var running = sequences.ToArray();
        foreach (var sequence in running) sequence.Kill();
        sequences.Clear();
        foreach (var list in animSequences.Values) list.Clear();
        // The one-shot slots are not in the list; they stop with the entity too.
        moveSequence?.Kill();
        rotateSequence?.Kill();
        scaleSequence?.Kill();
        Module?.UnregisterEntity(this);
        base.OnTeardown();
    }
}

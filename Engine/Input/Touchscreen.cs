using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A touchscreen with <see cref="MaxTouches"/> touch slots "touch0".."touch9" and "primaryTouch", which follows the
/// touch that began while no other touch was in progress. As a pointer, "position" and "press" are the primary
/// touch's. Touches are fed by backend touch id; a touch takes the first free slot.
/// </summary>
public sealed class Touchscreen : Pointer
{
    public const int MaxTouches = 10;

    /// <summary>Seconds within which a released touch counts as a tap.</summary>
    public const double TapTime = 0.2;

    /// <summary>Pixels a tap may move from where it began.</summary>
    public const float TapRadius = 10f;

    readonly TouchControl[] touches = new TouchControl[MaxTouches];
    int primarySlot = -1;
    bool tapsToClear;

    public Touchscreen(string name = "Touchscreen") : base(name, "Touchscreen", "Pointer")
    {
        PrimaryTouch = Register(new TouchControl("primaryTouch", this));
        for (var i = 0; i < MaxTouches; i++) touches[i] = Register(new TouchControl("touch" + i, this));
        RegisterAlias("position", PrimaryTouch.Position);
        RegisterAlias("press", PrimaryTouch.Press);
        RegisterAlias("delta", PrimaryTouch.Delta);
    }

    static readonly ContextLocal<Touchscreen?> currentSlot = new();

    /// <summary>The touchscreen added or used last, or none.</summary>
    public static new Touchscreen? Current
    {
        get => currentSlot.Value;
        internal set => currentSlot.Value = value;
    }

    public TouchControl PrimaryTouch { get; }

    public IReadOnlyList<TouchControl> Touches => touches;

    public override Vector2Control Position => PrimaryTouch.Position;

    public override ButtonControl PressControl => PrimaryTouch.Press;

    /// <summary>Starts or moves the touch with the backend's id.</summary>
    public void BeginTouch(int touchId, Vector2 position) => QueueTouch(touchId, position, true);

    public void MoveTouch(int touchId, Vector2 position) => QueueTouch(touchId, position, true);

    public void EndTouch(int touchId, Vector2 position) => QueueTouch(touchId, position, false);

    /// <summary>A touch that begins and ends at one place within the same update.</summary>
    public void Tap(Vector2 position, int touchId = 0)
    {
        BeginTouch(touchId, position);
        EndTouch(touchId, position);
    }

    void QueueTouch(int touchId, Vector2 position, bool pressed) =>
        InputSystem.QueueEvent(new InputEvent(PrimaryTouch, position, InputEventKind.Touch, pressed, touchId));

    internal override void BeginUpdate(List<InputControl> changed)
    {
        for (var i = 0; i < MaxTouches; i++) touches[i].Delta.Write(Vector2.Zero, changed);
        PrimaryTouch.Delta.Write(Vector2.Zero, changed);
        if (!tapsToClear) return;
        tapsToClear = false;
        for (var i = 0; i < MaxTouches; i++) touches[i].Tap.Write(Vector2.Zero, changed);
        PrimaryTouch.Tap.Write(Vector2.Zero, changed);
    }

    internal override void Apply(in InputEvent e, List<InputControl> changed)
    {
        if (e.Kind != InputEventKind.Touch)
        {
            base.Apply(e, changed);
            return;
        }
        var slot = FindSlot(e.Data);
        if (slot < 0)
        {
            if (!e.Pressed) return;
            slot = FreeSlot();
            if (slot < 0) return;
        }
        var anyInProgress = AnyInProgress();
        var touch = touches[slot];
        var began = e.Pressed && !touch.IsInProgress;
        var tapped = Update(touch, e, changed);
        if (e.Pressed) touch.TouchId = e.Data;
        else touch.TouchId = -1;

        if (began && !anyInProgress) primarySlot = slot;
        if (slot != primarySlot) return;
        // The primary touch mirrors its slot; it re-uses the slot's start so the tap rule gives the same answer.
        if (began)
        {
            PrimaryTouch.StartPosition = touch.StartPosition;
            PrimaryTouch.StartTime = touch.StartTime;
        }
        PrimaryTouch.TouchId = touch.TouchId;
        PrimaryTouch.Delta.Write(touch.Delta.Value, changed);
        PrimaryTouch.Position.Write(touch.Position.Value, changed);
        PrimaryTouch.Press.Write(new Vector2(e.Pressed ? 1 : 0, 0), changed);
        if (tapped) PrimaryTouch.Tap.Write(Vector2.UnitX, changed);
        if (!e.Pressed) primarySlot = -1;
    }

    bool Update(TouchControl touch, in InputEvent e, List<InputControl> changed)
    {
        var now = InputSystem.CurrentTime;
        if (e.Pressed && !touch.IsInProgress)
        {
            touch.StartPosition = e.Value;
            touch.StartTime = now;
            touch.Delta.Write(Vector2.Zero, changed);
            touch.Position.Write(e.Value, changed);
            touch.Press.Write(Vector2.UnitX, changed);
            return false;
        }
        if (e.Pressed)
        {
            touch.Delta.Write(touch.Delta.Value + (e.Value - touch.Position.Value), changed);
            touch.Position.Write(e.Value, changed);
            return false;
        }
        if (!touch.IsInProgress) return false;
        touch.Position.Write(e.Value, changed);
        touch.Press.Write(Vector2.Zero, changed);
        var tapped = now - touch.StartTime <= TapTime && Vector2.Distance(e.Value, touch.StartPosition) <= TapRadius;
        if (tapped)
        {
            touch.Tap.Write(Vector2.UnitX, changed);
            tapsToClear = true;
        }
        return tapped;
    }

    int FindSlot(int touchId)
    {
        for (var i = 0; i < MaxTouches; i++)
            if (touches[i].TouchId == touchId && touches[i].IsInProgress) return i;
        return -1;
    }

    int FreeSlot()
    {
        for (var i = 0; i < MaxTouches; i++)
            if (!touches[i].IsInProgress) return i;
        return -1;
    }

    bool AnyInProgress()
    {
        for (var i = 0; i < MaxTouches; i++)
            if (touches[i].IsInProgress) return true;
        return false;
    }
}

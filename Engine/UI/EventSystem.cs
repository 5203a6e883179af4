using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the pointer into events on interface elements, once per frame in the input phase: enter and exit as the
/// topmost graphic under it changes, down, up and click for the left button (a click needs press and release on
/// the same handler), begin drag, drag and end drag once the pointer moved <see cref="DragThreshold"/> pixels with
/// the button held, and scroll. Each event goes to the nearest object at or above the hit that handles it.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    readonly UIRaycaster raycaster = new();
    readonly List<RaycastResult> hits = new();
    readonly List<SceneObject> hovered = new();
    readonly List<SceneObject> newHover = new();
    readonly List<Component> handlers = new();
    readonly PointerEventData data = new();
    bool wasDown;
    bool hadPosition;

    static readonly ContextLocal<IPointerSource?> pointerSourceSlot = new();

    /// <summary>The pointer read each frame (the window's mouse, or a virtual pointer in tests); none: no pointer events.</summary>
    public static IPointerSource? PointerSource
    {
        get => pointerSourceSlot.Value;
        set => pointerSourceSlot.Value = value;
    }

    /// <summary>Pixels the pointer must move with the button held before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>Seconds between clicks that still count as one series (double clicks).</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public FramePhase Phase => FramePhase.Input;

    public UIRaycaster Raycaster => raycaster;

    /// <summary>The current pointer state (for components that poll instead of handling events).</summary>
    public PointerEventData PointerData => data;

    /// <summary>The object under the pointer's nearest handler of enter events, or the hit itself.</summary>
    public SceneObject? HoveredObject => data.PointerEnter;

    /// <summary>The graphic under the pointer this frame.</summary>
    public RaycastResult CurrentHit => data.CurrentRaycast;

    public static EventSystem? Current => Host.Current?.GetSystem<EventSystem>();

    public void Run()
    {
        var source = PointerSource;
        if (source == null) return;
        var present = source.IsPresent;
        var pos = source.Position;
        data.Delta = hadPosition ? pos - data.Position : Vector2.Zero;
        data.Position = pos;
        hadPosition = true;
        data.Button = 0;
        data.ResetUsed();
        var hit = present ? raycaster.RaycastTop(pos, hits) : default;
        data.CurrentRaycast = hit;
        var target = hit.SceneObject;
        UpdateHover(target);

        var down = source.IsDown(0);
        if (down && !wasDown) Press(target, hit);
        if (down && data.PointerDrag != null) UpdateDrag();
        if (!down && wasDown) Release(target);
        wasDown = down;

        var scroll = source.Scroll;
        if (scroll != Vector2.Zero && target != null)
        {
            data.ScrollDelta = scroll;
            Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
            data.ScrollDelta = Vector2.Zero;
        }
    }

    void UpdateHover(SceneObject? target)
    {
        newHover.Clear();
        for (var o = target; o != null; o = o.Parent) newHover.Add(o);
        // Exit what is no longer under the pointer (innermost first), then enter the new ones (outermost first).
        for (var i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (newHover.Contains(o) || !o.IsAlive) continue;
            SendTo<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = newHover.Count - 1; i >= 0; i--)
        {
            var o = newHover[i];
            if (hovered.Contains(o)) continue;
            data.PointerEnter = target;
            SendTo<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
        hovered.Clear();
        hovered.AddRange(newHover);
        data.PointerEnter = target;
    }

    void Press(SceneObject? target, RaycastResult hit)
    {
        data.PressPosition = data.Position;
        data.PressRaycast = hit;
        data.RawPointerPress = target;
        data.Dragging = false;
        data.EligibleForClick = true;
        SceneObject? pressed = null;
        if (target != null)
        {
            pressed = Send<IPointerDownHandler>(target, static (h, d) => h.OnPointerDown(d));
            pressed ??= FindHandler<IPointerClickHandler>(target);
        }
        var now = Time.UnscaledElapsed;
        if (pressed != null && pressed == data.PointerPress && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.PointerDrag = target != null ? FindHandler<IDragHandler>(target) : null;
    }

    void UpdateDrag()
    {
        var drag = data.PointerDrag!;
        if (!drag.IsAlive) { data.PointerDrag = null; return; }
        if (!data.Dragging)
        {
            if ((data.Position - data.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            SendTo<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            // Dragging something other than the pressed object cancels the press.
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                SendTo<IPointerUpHandler>(data.PointerPress, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero || data.Dragging) SendTo<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    void Release(SceneObject? target)
    {
        var pressed = data.PointerPress;
        if (pressed != null && pressed.IsAlive)
        {
            SendTo<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
            var clickHandler = target != null ? FindHandler<IPointerClickHandler>(target) : null;
            if (data.EligibleForClick && clickHandler == pressed) SendTo<IPointerClickHandler>(pressed, static (h, d) => h.OnPointerClick(d));
        }
        if (data.PointerDrag != null && data.Dragging && data.PointerDrag.IsAlive)
            SendTo<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>The nearest object at or above the given one with an enabled component of that kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    SceneObject? Send<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        var handler = FindHandler<T>(obj);
        if (handler != null) SendTo(handler, call);
        return handler;
    }

    void SendTo<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        handlers.Clear();
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) handlers.Add(comps[i]);
        for (var i = 0; i < handlers.Count; i++)
        {
            try { call((T)(object)handlers[i], data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

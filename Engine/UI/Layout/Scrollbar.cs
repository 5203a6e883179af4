using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A vertical scroll bar: a handle inside this object's rectangle (the track), <see cref="Size"/> of the track long,
/// placed by <see cref="Value"/> (0 at the bottom, 1 at the top, as a scroll view's vertical normalized position).
/// While <see cref="Interactable"/>, a press on the track brings the handle's middle to the pointer and a drag moves
/// the handle with it (a press on the handle itself keeps the handle where it is under the pointer); each move is
/// reported through <see cref="ValueChanged"/>. Setting <see cref="Value"/> or <see cref="Size"/> reports nothing.
/// A scroll view given the bar keeps it in step with its content.
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    float size = 1f;
    float value;
    float grab;
    bool pressed;

    /// <summary>The handle, a child of the track (scene data).</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Whether pointers move the bar; a bar that is not only shows where the view is.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The handle's length as a share of the track (0..1).</summary>
    public float Size
    {
        get => size;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == size) return;
            size = v;
            Place();
        }
    }

    public float Value
    {
        get => value;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == this.value) return;
            this.value = v;
            Place();
        }
    }

    public bool IsDragging => pressed;

    public event Action<float>? ValueChanged;

    RectTransform Track => (RectTransform)SceneObject.Transform;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
        Place();
    }

    void Place()
    {
        if (Handle == null) return;
        var bottom = (1f - size) * value;
        Handle.AnchorMin = new Vector2(0f, bottom);
        Handle.AnchorMax = new Vector2(1f, bottom + size);
        Handle.AnchoredPosition = Vector2.Zero;
        Handle.SizeDelta = Vector2.Zero;
    }

    /// <summary>Where a point in the track's local units lies along it: 0 at the bottom, 1 at the top.</summary>
    float Along(Vector2 local)
    {
        var r = Track.Rect;
        return r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f;
    }

    /// <summary>Moves the handle so that its middle lies at that share of the track, and reports the value.</summary>
    public void MoveHandleTo(float middle)
    {
        var v = size >= 1f ? 0f : Math.Clamp((middle - size * 0.5f) / (1f - size), 0f, 1f);
        if (!float.IsFinite(v) || v == value) return;
        value = v;
        Place();
        ValueChanged?.Invoke(value);
    }

    bool Point(PointerEventData eventData, out float along)
    {
        along = 0f;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(Track, eventData.Position, eventData.PressEventCamera, out var local)) return false;
        along = Along(local);
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        pressed = false;
        if (!Interactable || eventData.Button != 0 || !Point(eventData, out var at)) return;
        var bottom = (1f - size) * value;
        var middle = bottom + size * 0.5f;
        grab = at >= bottom && at <= bottom + size ? at - middle : 0f;
        pressed = true;
        MoveHandleTo(at - grab);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (pressed && Interactable && Point(eventData, out var at)) MoveHandleTo(at - grab);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => pressed = false;
}

/*
 * Keeps a content rectangle positioned over a view rectangle by writing the content's anchored
 * position. Drag, wheel and scroll bar input first measure both rectangles in the view's units
 * through UpdateBounds, then shift the content, with CalculateOffset telling how far an edge has
 * come inside the view. OnLateFrame does the work that needs time: it springs back or glides while
 * no drag is held, samples the velocity while one is, and then brings the scroll bar in line. The
 * cached bounds go stale whenever the content moves, so they must be refreshed before
 * CalculateOffset is used.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when none) by
/// dragging, the wheel or <see cref="NormalizedPosition"/>. Elastic lets content be pulled past its edges and
/// springs back; clamped stops at the edges; inertia keeps a released drag gliding. Units are the viewport's.
/// Pointer drags and wheel turns over the view or anything inside it reach it through the event system.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    Vector2 pointerStart;
    /// <summary>
    /// Content position when the drag began. Drag adds the whole pointer travel to it instead of
    /// summing steps, so rubber banding is never applied on top of itself.
    /// </summary>
    Vector2 contentStart;
    /// <summary>
    /// Content position at the end of the last late frame, from which the drag velocity is
    /// measured.
    /// </summary>
    Vector2 previousPosition;
    bool dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of the next late frame; meanwhile the elastic
    /// spring is three times slower, so it fights the wheel less.
    /// </summary>
    bool scrolling;
    Rect viewBounds;
    Rect contentBounds;
    /// <summary>
    /// Reused by each UpdateBounds call, which can run several times a frame, so measuring
    /// allocates no array.
    /// </summary>
    readonly Vector3[] corners = new Vector3[4];

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// Content speed in units per second. Dragging feeds it, gliding and springing use it up, and
    /// setting a normalized position zeroes it on that axis.
    /// </summary>
    public Vector2 Velocity { get; set; }

    /// <summary>
    /// The vertical scroll bar: kept in step with the content each frame (hidden while the content fits the view), and
    /// moving it scrolls the content.
    /// </summary>
    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            // Returning early on the same bar, and unsubscribing from the old one, keeps one
            // subscription at a time; a replaced bar no longer moves the content.
            if (verticalScrollbar == value) return;
            if (verticalScrollbar != null) verticalScrollbar.ValueChanged -= OnScrollbarMoved;
            verticalScrollbar = value;
            if (value != null) value.ValueChanged += OnScrollbarMoved;
        }
    }

    Scrollbar? verticalScrollbar;

    void OnScrollbarMoved(float value)
    {
        // Without this, a glide in progress would carry the content away from where the user put
        // the handle.
        StopMovement();
        VerticalNormalizedPosition = value;
    }

    public bool IsDragging => dragging;

    /// <summary>
    /// The cast needs this object's transform to be a RectTransform, which is why OnCreate calls
    /// MakeRect.
    /// </summary>
    RectTransform ViewRect => Viewport ?? (RectTransform)SceneObject.Transform;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
    }

    /// <summary>0 at the left (bottom) end and 1 at the right (top) end of the content, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Share of the hidden length that lies before the view's left or bottom edge. It is not
    /// clamped, so content pulled past an edge reads below 0 or above 1.
    /// </summary>
    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        // UpdateBounds pads small content to the view's size, so content that fits lands here and
        // the division below never gets a zero divisor.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Moves the content so that the given share of its hidden length lies before the view's
    /// minimum edge. With a view from 0 to 100 and content 300 high, 200 is hidden: value 1 wants
    /// the content's bottom at -200, which puts its top at 100, level with the view's. Values
    /// outside 0..1 are not clamped, and NaN or infinity is ignored.
    /// </summary>
    void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null || !float.IsFinite(value)) return;
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = contentSize - viewSize;
        var wantedMin = (axis == 0 ? viewBounds.XMin : viewBounds.YMin) - value * hidden;
        var delta = wantedMin - (axis == 0 ? contentBounds.XMin : contentBounds.YMin);
        // Tiny differences are dropped before the position is written, and the velocity is then
        // left alone too.
        if (MathF.Abs(delta) <= 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        Content.AnchoredPosition = p;
        var v = Velocity;
        if (axis == 0) v.X = 0;
        else v.Y = 0;
        Velocity = v;
        UpdateBounds();
    }

    /// <summary>Starts a drag at a point in the viewport's local units.</summary>
    public void BeginDrag(Vector2 localPoint)
    {
        if (Content == null) return;
        UpdateBounds();
        pointerStart = localPoint;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    /// <summary>Moves the content with the pointer (a point in the viewport's local units).</summary>
    public void Drag(Vector2 localPoint)
    {
        if (!dragging || Content == null) return;
        UpdateBounds();
        var position = contentStart + (localPoint - pointerStart);
        // The offset is what would bring the proposed position back to the edge, so adding it
        // gives the clamped position. Elastic then lets part of the overshoot back in: 100 units
        // too far in a view 200 wide shows as about 43.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is kept, so the next late frame starts the glide or the spring from it.
    /// </summary>
    public void EndDrag() => dragging = false;

    /// <summary>A wheel step: positive y scrolls towards the top of the content, negative towards its bottom.</summary>
    public void Scroll(Vector2 wheel)
    {
        if (Content == null) return;
        UpdateBounds();
        // Positive wheel y must lower the content to reveal its top, hence the sign change.
        var delta = new Vector2(wheel.X, -wheel.Y);
        if (Vertical && !Horizontal)
        {
            // On a view that scrolls one way, the stronger wheel axis drives it, so a sideways
            // wheel still scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        scrolling = true;
        UpdateBounds();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && PointerInView(eventData, out var local)) BeginDrag(local);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && PointerInView(eventData, out var local)) Drag(local);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0) EndDrag();
    }

    void IScrollHandler.OnScroll(PointerEventData eventData) => Scroll(eventData.ScrollDelta);

    // The pressed canvas's camera converts the pointer for the whole drag, wherever the pointer goes.
    bool PointerInView(PointerEventData eventData, out Vector2 local) =>
        RectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out local);

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Content == null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A held drag owns the position, so spring and glide wait for its release. The dt check
        // also protects SmoothDamp, which can divide by dt.
        if (!dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? v.X : v.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    var smooth = scrolling ? Elasticity * 3 : Elasticity;
                    pos = SmoothDamp(pos, pos + off, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power dt makes the decay independent of frame rate:
                    // at 0.135, two half-second steps each keep about 0.367, which multiplies back
                    // to 0.135.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would never reach zero, so speeds below one unit per second
                    // end the glide.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos += speed * dt;
                }
                else speed = 0;
                if (axis == 0) { position.X = pos; v.X = speed; }
                else { position.Y = pos; v.Y = speed; }
            }
            Velocity = v;
            if (Movement == MovementType.Clamped)
            {
                UpdateBounds();
                // The content has not been moved yet, so the offset is taken for the planned step
                // and trims it at the edge.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            // Blending over several frames evens out jerky pointer input; a frame of 0.016 seconds
            // takes 16 percent of the new speed, and one of 0.1 seconds or longer takes all of it.
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
        scrolling = false;
        UpdateScrollbar();
    }

    void UpdateScrollbar()
    {
        var bar = verticalScrollbar;
        if (bar == null || !bar.IsAlive) return;
        UpdateBounds();
        // Half a unit of slack keeps rounding from showing the bar for content that just fits.
        var fits = contentBounds.Height <= viewBounds.Height + 0.5f;
        if (bar.SceneObject.ActiveSelf == fits) bar.SceneObject.SetActive(!fits);
        if (fits) return;
        bar.Size = viewBounds.Height / contentBounds.Height;
        // Skipped while the user holds the handle, so it is not pulled from under the pointer.
        // Setting Value raises no ValueChanged, so this does not loop back into OnScrollbarMoved.
        if (!bar.IsDragging) bar.Value = GetNormalizedPosition(1);
    }

    /// <summary>
    /// Drag, wheel and glide all write through here, which holds a disabled axis at its current
    /// position.
    /// </summary>
    void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to move back to fill the viewport.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    // Content bounds in the viewport's units; content smaller than the view counts as view-sized around its pivot.
    void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null)
        {
            contentBounds = default;
            return;
        }
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = viewBounds.Size - size;
        // Padding goes around the pivot, so small content rests where its pivot puts it. Content
        // 40 high with pivot y 1, in a view from 0 to 100, rests at 60 to 100: its centre moves
        // from 80 to 50 and the padded bounds match the view, giving no offset.
        if (excess.X > 0)
        {
            centre.X -= excess.X * (Content.Pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (Content.Pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// Grows with the overshoot but stays below viewSize, so the pull gets stiffer the further it
    /// goes. The sign follows the overshoot.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring towards target, with velocity carried between calls.
    /// From rest, 100 units away, with smoothTime 0.1 and dt 0.016, it moves about 4 units.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Polynomial approximation of e to the power -x.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target, from either side; the result then snaps to it
        // and the velocity becomes zero, so the spring does not swing back.
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }
}

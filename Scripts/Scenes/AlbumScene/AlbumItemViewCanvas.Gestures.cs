/*
 * Turns contacts and pointer positions from the album view's input map into drags, pinches and
 * pans of the viewer's pictures. Contact callbacks fill up to two PointerInputStatus records and
 * choose a PointerInputType; OnFrame takes fresh readings and ApplyDrag moves the pictures as that
 * mode asks. A release ends the mode, and a transition then takes the pictures on from where the
 * drag left them. The mode, both records and zoomCenter are the state of one gesture and are
 * cleared together by ResetDragStatus.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;

namespace Orvik2;

// Touch and mouse gestures of the viewer: one finger pages (horizontal) or pulls the picture away (vertical), two
// fingers pinch-zoom about their midpoint, one finger pans a zoomed picture. Releases end in SetNext, Exit or
// CancelDrag. Points are in screenViewport's local space.
public partial class AlbumItemViewCanvas
{
    /// <summary>Movement in one frame, in viewport units, that decides a drag's direction.</summary>
    public const float DirectionThreshold = 0.1f;

    /// <summary>Speed in viewport units per second above which the last movement counts as a fling.</summary>
    public const float SwipeSpeed = 1000f;

    /// <summary>
    /// Undetermined lasts until a movement picks Horizontal or Vertical, or a second finger picks
    /// Zooming. Zoomed is one finger on a picture larger than the screen.
    /// </summary>
    public enum PointerInputType
    {
        Undetermined = 0,
        Horizontal = 1,
        Vertical = 2,
        Zooming = 3,
        Zoomed = 4,
    }

    /// <summary>One tracked pointer: its first, previous and latest readings in the viewport's space.</summary>
    public sealed class PointerInputStatus
    {
        readonly AlbumItemViewCanvas canvas;
        InputAction? action;
        /// <summary>
        /// False until the first reading after SetAction; OnFrame takes no further readings of a
        /// pointer that has not started.
        /// </summary>
        bool started;
        Vector2 current;
        Vector2 start;
        /// <summary>
        /// The reading before current, kept for the pinch; last already equals current when Record
        /// returns.
        /// </summary>
        Vector2 recordedLast;
        Vector2 delta;
        Vector2 totalDelta;
        bool isSwipe;
        Vector2 last;

        public PointerInputStatus(AlbumItemViewCanvas canvas)
        {
            this.canvas = canvas;
            SetAction(null);
        }

        public InputAction? Action => action;

        public bool Valid => action != null;

        public bool Started => started;

        public Vector2 Current => current;

        public Vector2 Start => start;

        public Vector2 Last => recordedLast;

        public Vector2 Delta => delta;

        public Vector2 TotalDelta => totalDelta;

        public bool IsSwipe => isSwipe;

        /// <summary>
        /// Binds the record to an action, or frees it with null, and forgets the old readings, so
        /// the next Record sets a new start.
        /// </summary>
        public void SetAction(InputAction? value)
        {
            action = value;
            started = false;
            current = start = recordedLast = last = Vector2.Zero;
            delta = totalDelta = Vector2.Zero;
            isSwipe = false;
        }

        /// <summary>Takes a reading of the action's pointer position.</summary>
        public void Refresh()
        {
            if (action == null) return;
            Record(canvas.GetTransformedPointerPosition(action.ReadValue<Vector2>()), Time.DeltaTime);
        }

        /// <summary>Takes a reading already in the viewport's space, over a frame of the given length.</summary>
        public void Record(Vector2 point, float frameSeconds)
        {
            current = point;
            if (started)
            {
                // last still holds the previous point here. Readings at x = 0, 30 and 50 give a
                // Delta of 20 and a TotalDelta of 50 at the third.
                recordedLast = last;
                delta = current - last;
                totalDelta = current - start;
            }
            else
            {
                started = true;
                // The first reading has nothing to compare with; zero deltas keep the picture from
                // jumping to the finger.
                start = recordedLast = current;
                delta = totalDelta = Vector2.Zero;
            }
            // Kept for the next call. The fling test needs speed and a last step that still goes
            // the drag's way: 20 units in 1/60 s make 1200 per second, but after a vertical total
            // of 100 a last step of -20 gives a negative product and no fling.
            last = current;
            // The direction test takes the vertical components for horizontal drags too.
            isSwipe = frameSeconds > 0f && delta.Length() / frameSeconds > SwipeSpeed && totalDelta.Y * delta.Y > 0f;
        }
    }

    PointerInputType pointerInputType;
    PointerInputStatus? primaryPointerStatus;
    PointerInputStatus? secondaryPointerStatus;
    Vector2 zoomCenter;

    public PointerInputType InputType => pointerInputType;

    /// <summary>
    /// Made on first use and replaced when a gesture ends or the first finger lifts, so a reference
    /// must not be kept across gestures.
    /// </summary>
    public PointerInputStatus PrimaryPointerStatus => primaryPointerStatus ??= new PointerInputStatus(this);

    public PointerInputStatus SecondaryPointerStatus => secondaryPointerStatus ??= new PointerInputStatus(this);

    /// <summary>The midpoint of the two pointers in the latest pinch frame; the settle shrinks an over-zoomed picture about it.</summary>
    public Vector2 ZoomCenter
    {
        get => zoomCenter;
        set => zoomCenter = value;
    }

    /// <summary>
    /// Converts through the canvas's event camera, or a null camera without a canvas. With no
    /// viewport the point comes back unchanged; a failed conversion gives zero.
    /// </summary>
    public Vector2 GetTransformedPointerPosition(Vector2 screenPoint)
    {
        if (screenViewport == null) return screenPoint;
        var camera = canvas.IsAlive() ? canvas.EventCamera : null;
        return RectUtility.ScreenPointToLocalPointInRectangle(screenViewport, screenPoint, camera, out var local) ? local : Vector2.Zero;
    }

    public static InputAction? GetPointerActionFromPointerContactAction(InputAction.CallbackContext context) =>
        PointerActionOf(context.Action);

    /// <summary>
    /// A contact action tells of press and release, while the position comes from its paired
    /// action, which is what a record stores. An unknown contact gives null, which the start and
    /// end handlers ignore.
    /// </summary>
    static InputAction? PointerActionOf(InputAction contact)
    {
        if (InputManager.InputAction is not { } actions) return null;
        var map = actions.AlbumView;
        if (contact == map.PrimaryPointerContact) return map.PrimaryPointer;
        if (contact == map.SecondaryPointerContact) return map.SecondaryPointer;
        return null;
    }

    /// <summary>
    /// Makes new records instead of clearing the old ones, so locals held by a running handler keep
    /// their values.
    /// </summary>
    public void ResetDragStatus()
    {
        pointerInputType = PointerInputType.Undetermined;
        primaryPointerStatus = new PointerInputStatus(this);
        secondaryPointerStatus = new PointerInputStatus(this);
        zoomCenter = Vector2.Zero;
    }

    public void OnPrimaryPointerContact(InputAction.CallbackContext context) => OnPointerContact(context);

    public void OnSecondaryPointerContact(InputAction.CallbackContext context) => OnPointerContact(context);

    void OnPointerContact(InputAction.CallbackContext context)
    {
        // The performed phase is ignored, so one press starts one pointer and its release ends it.
        if (context.Started) StartPointerHandler(GetPointerActionFromPointerContactAction(context));
        else if (context.Canceled) EndPointerHandler(GetPointerActionFromPointerContactAction(context));
    }

    /// <summary>
    /// Gives the contact the first free record and starts the matching mode; a third contact finds
    /// both taken and is ignored.
    /// </summary>
    public void StartPointerHandler(InputAction? pointer)
    {
        if (pointer == null) return;
        var primary = PrimaryPointerStatus;
        var secondary = SecondaryPointerStatus;
        if (!primary.Valid) primary.SetAction(pointer);
        else if (!secondary.Valid) secondary.SetAction(pointer);
        else return;
        var taken = (primary.Valid ? 1 : 0) + (secondary.Valid ? 1 : 0);
        if (taken == 1) StartPrimaryPointerHandler();
        else if (taken == 2) StartSecondaryPointerHandler();
    }

    public void StartPrimaryPointerHandler()
    {
        // This reading sets the drag's start and marks the pointer as started, which lets OnFrame
        // follow it.
        PrimaryPointerStatus.Refresh();
        pointerInputType = CurrentLargerThanScreen() ? PointerInputType.Zoomed : PointerInputType.Undetermined;
    }

    public void StartSecondaryPointerHandler()
    {
        SecondaryPointerStatus.Refresh();
        // During a horizontal or vertical drag the second finger is tracked but changes nothing.
        if (pointerInputType is PointerInputType.Undetermined or PointerInputType.Zoomed) pointerInputType = PointerInputType.Zooming;
    }

    /// <summary>
    /// With two contacts down, lifting either ends the pinch and leaves a one-finger gesture; with
    /// one down, lifting it decides the outcome.
    /// </summary>
    public void EndPointerHandler(InputAction? pointer)
    {
        if (pointer == null) return;
        var primary = PrimaryPointerStatus;
        var secondary = SecondaryPointerStatus;
        if (primary.Valid && secondary.Valid)
        {
            EndSecondaryPointerHandler();
            // The remaining finger carries on with its own readings.
            if (primary.Action == pointer) primaryPointerStatus = secondary;
            secondaryPointerStatus = new PointerInputStatus(this);
        }
        else if (primary.Valid || secondary.Valid)
        {
            EndPrimaryPointerHandler();
            primaryPointerStatus = new PointerInputStatus(this);
        }
    }

    /// <summary>
    /// Paging needs a fling or more than a third of the viewport's width, so over 600 at 1800 wide;
    /// pulling away asks the same of the height. A drag to the left has a negative total and brings
    /// the next picture. A press that never picked a direction, such as a tap, moves nothing.
    /// </summary>
    public void EndPrimaryPointerHandler()
    {
        var primary = PrimaryPointerStatus;
        var size = ScreenSize;
        switch (pointerInputType)
        {
            case PointerInputType.Vertical:
                if (primary.IsSwipe || MathF.Abs(primary.TotalDelta.Y) > size.Y / 3f) Exit();
                else CancelDrag();
                break;
            case PointerInputType.Horizontal:
                if (primary.IsSwipe || MathF.Abs(primary.TotalDelta.X) > size.X / 3f) SetNext(primary.TotalDelta.X < 0f);
                else CancelDrag();
                break;
            case PointerInputType.Zooming:
            case PointerInputType.Zoomed:
                CancelDrag();
                break;
        }
        // Comes last, since the switch reads the mode and totals that this clears.
        ResetDragStatus();
    }

    /// <summary>
    /// A picture still larger than the screen stays as it is and the remaining finger pans it;
    /// otherwise the settle brings it back to full size.
    /// </summary>
    public void EndSecondaryPointerHandler()
    {
        if (pointerInputType != PointerInputType.Zooming) return;
        if (CurrentLargerThanScreen())
        {
            pointerInputType = PointerInputType.Zoomed;
            return;
        }
        pointerInputType = PointerInputType.Undetermined;
        CancelDrag();
    }

    /// <summary>
    /// Larger in one direction is enough: on 1600 by 900 a slot of 1680 by 900 counts. Without a
    /// current slot or a viewport with a size the answer is false.
    /// </summary>
    bool CurrentLargerThanScreen()
    {
        var size = ScreenSize;
        if (current?.RectTransform is not { } rt || size.X <= 0f || size.Y <= 0f) return false;
        var slot = rt.SizeDelta;
        return slot.Y / size.Y > 1f || slot.X / size.X > 1f;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // While a transition runs the map is off: its pointers read (0, 0), and the tween owns the pictures.
        if (InputManager.InputAction is not { } actions || !actions.AlbumView.enabled) return;
        var primary = PrimaryPointerStatus;
        var secondary = SecondaryPointerStatus;
        if (primary.Started) primary.Refresh();
        if (secondary.Started) secondary.Refresh();
        if (!primary.Started && !secondary.Started) return;
        ApplyDrag();
    }

    /// <summary>The effect of the tracked pointers on the pictures, bars and backdrop in this frame.</summary>
    public void ApplyDrag()
    {
        var primary = PrimaryPointerStatus;
        var secondary = SecondaryPointerStatus;
        var size = ScreenSize;
        // Judged by this frame's step, not the total: (3, -1) is horizontal, and a tie such as (2,
        // 2) is vertical. Once picked, the direction holds, since this test needs Undetermined.
        if (pointerInputType == PointerInputType.Undetermined && primary.Delta.Length() > DirectionThreshold)
            pointerInputType = MathF.Abs(primary.Delta.X) > MathF.Abs(primary.Delta.Y) ? PointerInputType.Horizontal : PointerInputType.Vertical;
        var rt = current.IsAlive() ? current.RectTransform : null;
        switch (pointerInputType)
        {
            case PointerInputType.Horizontal:
            {
                // Positions are set from the total, not added up. With a width of 1000, spacing 50
                // and x = -200 the neighbours lie at -1250 and 850.
                var x = primary.TotalDelta.X;
                SetX(rt, x);
                SetX(previous.IsAlive() ? previous.RectTransform : null, x - (size.X + spacing));
                SetX(next.IsAlive() ? next.RectTransform : null, x + (size.X + spacing));
                break;
            }
            case PointerInputType.Vertical:
            {
                if (size.Y <= 0f) break;
                // Progress of the pull, full at half the viewport's height. At 1080 high and 270
                // pulled, v is 0.5: the picture has 0.75 of its size, the bars are half-way out,
                // and the backdrop's alpha is about 0.78, since the power makes it fade slowly at
                // first.
                var v = MathF.Min(1f, 2f * MathF.Abs(primary.TotalDelta.Y) / size.Y);
                var scale = 1f - 0.5f * v;
                if (rt != null)
                {
                    // Takes the picture to have rested at zero. With start (100, 200), current
                    // (100, -70) and scale 0.75 the centre goes to (25, -220), and the touched
                    // point lies 150 above it, at -70.
                    rt.SizeDelta = size * scale;
                    // The point first touched stays under the finger while the picture shrinks.
                    rt.AnchoredPosition = primary.Current - primary.Start * scale;
                }
                if (background.IsAlive()) background.Color = background.Color.WithAlpha(1f - MathF.Min(1f, MathF.Pow(v, 2.2f)));
                var (top, bottom) = BarsRest();
                SetBarY(topContainer, top + (Height(topContainer) - top) * v);
                SetBarY(bottomContainer, bottom + (-Height(bottomContainer) - bottom) * v);
                break;
            }
            case PointerInputType.Zooming:
            {
                // Stored before the guard below, so the latest midpoint is kept even when no
                // scaling follows.
                zoomCenter = (primary.Current + secondary.Current) / 2f;
                var lastCentre = (primary.Last + secondary.Last) / 2f;
                var lastDistance = Vector2.Distance(primary.Last, secondary.Last);
                // Two fingers on one point give no ratio; dividing by zero would ruin the size.
                if (lastDistance <= 0f || rt == null) break;
                var ratio = Vector2.Distance(primary.Current, secondary.Current) / lastDistance;
                // Scales the picture's offset from the old midpoint and applies it to the new one.
                // With the midpoint resting at x = 100 and a ratio of 1.1, a centre at 0 moves to
                // -10. No zoom limit holds here; SettleTarget applies it later.
                rt.AnchoredPosition = (rt.AnchoredPosition - lastCentre) * ratio + zoomCenter;
                rt.SizeDelta *= ratio;
                break;
            }
            case PointerInputType.Zoomed:
                // Adds this frame's step alone, because the pan starts wherever the pinch left the
                // picture.
                if (rt != null) rt.AnchoredPosition += primary.Delta;
                break;
        }
    }

    static void SetX(RectTransform? rt, float x)
    {
        if (rt != null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}

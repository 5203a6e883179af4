/*
 * Runs the viewer from the click on a cell until the grid takes over again. Enter blends the
 * clicked cell's slot up to full screen, and Activate then prepares the neighbours; SetNext slides
 * the slots and changes their roles, CancelDrag settles them, and Exit shrinks the picture into
 * its cell. Each of these stops the running transition first, and a stopped one never reaches its
 * closing step, so its successor must leave slots and input in order. The Album and AlbumView
 * input maps are switched in turn, so that grid and viewer do not both react.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The full-screen illustration viewer over the album grid. It keeps the previous and the next illustration of the
/// filtered grid ready in two side slots, grows out of the clicked cell and shrinks back into the selected one.
/// At most one transition (enter, exit, slide, settle, bars) runs; every one is a 0.2 s blend from the values
/// shown when it starts, and the last step of enter, slide and settle gives the viewer its input again.
/// </summary>
public partial class AlbumItemViewCanvas : Component, Orvik2InputAction.IAlbumViewActions
{
    public const float TransitionSeconds = 0.2f;
    /// <summary>
    /// Bounds where a picture settles, not the pinch itself, which may pass it until the fingers
    /// lift.
    /// </summary>
    public const float MaxZoom = 5f;

    static readonly ContextLocal<AlbumItemViewCanvas?> instanceSlot = new();
    static ref AlbumItemViewCanvas? instance => ref instanceSlot.Value;

    public AlbumViewController? controller;
    public Image? background;
    public Color backgroundColor = new(0f, 0f, 0f, 1f);
    public RectTransform? screenViewport;
    public RectTransform? mask;
    public Prefab? slotTemplate;
    /// <summary>
    /// Gap between neighbouring slots: a side slot rests one viewport width plus this away from the
    /// centre.
    /// </summary>
    public float spacing = 50f;
    public RectTransform? topContainer;
    public RectTransform? bottomContainer;

    /// <summary>
    /// The slot on screen, set by Activate and by the slide's change of roles; null before the
    /// first enter and after an exit.
    /// </summary>
    AlbumViewItem? current;
    /// <summary>
    /// The side slots, null where the grid has no neighbour. PrepareSide creates or destroys them,
    /// and Exit destroys both.
    /// </summary>
    AlbumViewItem? previous;
    AlbumViewItem? next;
    Canvas? canvas;
    /// <summary>
    /// Whether the bars should be shown; BarsRest turns it into positions.
    /// </summary>
    bool uiStatus = true;
    Routine? transition;
    /// <summary>
    /// The tween behind the running routine, kept so that StopTransition can kill it.
    /// </summary>
    Sequence? transitionSequence;
    /// <summary>
    /// Marks the running transition as one that ToggleUI may interrupt.
    /// </summary>
    bool barsTransition;

    /// <summary>
    /// A destroyed viewer reads as null, so callers need only a null check.
    /// </summary>
    public static AlbumItemViewCanvas? Instance => instance.IsAlive() ? instance : null;

    public static new bool Enabled
    {
        get => Instance is { } v && v.SceneObject.ActiveSelf;
        set => Instance?.SceneObject.SetActive(value);
    }

    public static Image? Background => Instance?.background;

    public static Color BackgroundColor => Instance?.backgroundColor ?? Color.Black;

    public static RectTransform? Viewport => Instance?.screenViewport;

    public static RectTransform? Mask => Instance?.mask;

    public AlbumViewItem? Current => current;

    public AlbumViewItem? Previous => previous;

    public AlbumViewItem? Next => next;

    public bool UIStatus => uiStatus;

    public bool IsTransitioning => transition is { IsDone: false };

    /// <summary>
    /// An enter, slide, settle or exit transition runs: its last step gives the input back, so a tap or an arrow
    /// click waits for it rather than cutting it short (which would leave the mask or the slots half-way).
    /// </summary>
    public bool IsBusy => IsTransitioning && !barsTransition;

    Vector2 ScreenSize => screenViewport?.Rect.Size ?? Vector2.Zero;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        current = null;
        canvas = GetComponentInParent<Canvas>();
        // The viewer stays hidden until EnterInternal switches it on.
        SceneObject.SetActive(false);
        uiStatus = true;
        ResetDragStatus();
        if (InputManager.InputAction is { } actions)
        {
            actions.AlbumView.SetCallbacks(this);
            actions.AlbumView.Save.Disable();
        }
    }

    protected override void OnTeardown()
    {
        if (instance == this) instance = null;
        // Ends tween steps that would otherwise go on writing to the slots and bars.
        StopTransition();
        // HasInstance is asked first, since the manager may already be gone at teardown.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.AlbumView.RemoveCallbacks(this);
            actions.AlbumView.Save.Disable();
        }
        base.OnTeardown();
    }

    /// <summary>
    /// Makes a slot under the mask, the space in which PlaceWorld writes. Returns null without a
    /// live viewer, a template or a mask, so callers must check.
    /// </summary>
    public static AlbumViewItem? AddItem()
    {
        var self = Instance;
        if (self?.slotTemplate == null || self.mask == null) return null;
        return self.slotTemplate.Instantiate(self.mask.SceneObject).GetComponent<AlbumViewItem>();
    }

    public static void Enter(AlbumViewItem slot) => Instance?.EnterInternal(slot);

    /// <summary>Saves the picture the shown slot shows (the thumbnail while the full picture is on its way).</summary>
    public static void SaveCurrent()
    {
        var self = Instance;
        var slot = self?.current;
        // Nothing is saved when a link is missing: no viewer, no slot, a cell without album info,
        // or no picture yet.
        if (slot == null || slot.Item?.AlbumInfo is not { } info || slot.Image?.Texture is not { } texture) return;
        SaveTexture.Save(info.ViewName, texture);
    }

    static Orvik2InputAction? Actions => InputManager.InputAction;

    public void EnterInternal(AlbumViewItem slot)
    {
        StopTransition();
        // Must come before StartTransition, which starts nothing on an inactive object.
        SceneObject.SetActive(true);
        // The grid's input stays off until ExitTransition ends.
        Actions?.Album.Disable();
        StartTransition(EnterTransition(slot));
    }

    /// <summary>
    /// Closing step of enter and slide. Makes the slot current at full size, prepares its
    /// neighbours from the controller, selects its cell so that the grid scrolls along behind the
    /// viewer, and turns the viewer's input on.
    /// </summary>
    public void Activate(AlbumViewItem slot)
    {
        current = slot;
        var before = controller?.GetPrevious();
        var after = controller?.GetNext();
        var size = ScreenSize;
        Place(slot, Vector2.Zero, size);
        previous = PrepareSide(previous, before, new Vector2(-(size.X + spacing), 0f), size);
        next = PrepareSide(next, after, new Vector2(size.X + spacing, 0f), size);
        slot.Item?.Select(true);
        Actions?.AlbumView.Enable();
        if (slot.Item?.AlbumInfo is { } info) this.Log("Viewing " + info.AlbumName + ": " + info.ViewName);
    }

    /// <summary>
    /// Fits a side slot to the cell beside the shown one. Without a cell the slot is destroyed.
    /// Otherwise it is reused or created, and it loads only if its cell changed or it holds no
    /// picture, so after a slide the picture just left is not loaded again.
    /// </summary>
    AlbumViewItem? PrepareSide(AlbumViewItem? side, AlbumItem? cell, Vector2 position, Vector2 size)
    {
        if (cell == null)
        {
            if (side.IsAlive()) SceneObject.Destroy(side.SceneObject);
            return null;
        }
        if (!side.IsAlive()) side = AddItem();
        if (side == null) return null;
        Place(side, position, size);
        if (side.Item != cell || !side.HoldsPicture)
        {
            side.Item = cell;
            if (cell.AlbumInfo != null) side.SceneObject.Name = cell.AlbumInfo.AlbumName;
            side.Load();
        }
        return side;
    }

    static void Place(AlbumViewItem slot, Vector2 position, Vector2 size)
    {
        if (slot.RectTransform is not { } rt) return;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// Removes the neighbours at once but keeps current, which ExitTransition still has to shrink
    /// into its cell. Neither map takes input until that transition ends.
    /// </summary>
    public void Exit()
    {
        StopTransition();
        if (previous.IsAlive()) SceneObject.Destroy(previous.SceneObject);
        if (next.IsAlive()) SceneObject.Destroy(next.SceneObject);
        previous = next = null;
        Actions?.AlbumView.Disable();
        AudioManager.CancelSound();
        StartTransition(ExitTransition());
    }

    public void SetNext(bool nextOrPrevious)
    {
        StopTransition();
        // Off during the slide, so that no drag moves the slots along with the tween. Activate or
        // the settle turns it on again.
        Actions?.AlbumView.Disable();
        var target = nextOrPrevious ? controller?.GetNext() : controller?.GetPrevious();
        // No cell on that side, as at an end of the grid: the pictures go back to rest instead.
        if (target == null)
        {
            CancelDrag();
            return;
        }
        AudioManager.ButtonSound();
        StartTransition(SlideTransition(target, nextOrPrevious));
    }

    public void CancelDrag()
    {
        StopTransition();
        Actions?.AlbumView.Disable();
        StartTransition(SettleTransition());
    }

    public void ToggleUI()
    {
        // Only a bars transition may be cut short; the new one then starts from where the bars
        // stand.
        if (IsBusy) return;
        StopTransition();
        uiStatus = !uiStatus;
        if (Actions is { } actions)
        {
            if (uiStatus) actions.AlbumView.Save.Enable();
            else actions.AlbumView.Save.Disable();
        }
        AudioManager.ButtonSound();
        StartTransition(BarsTransition());
        // Set last, because StopTransition has cleared it above; FinishTransition clears it again
        // when the bars arrive.
        barsTransition = true;
    }

    /// <summary>
    /// Cuts the running transition where it stands. Routine and tween are stopped separately, since
    /// the tween would go on calling its step without the routine. The closing step does not run,
    /// so what it would have done, such as enabling input, is left to the caller.
    /// </summary>
    void StopTransition()
    {
        barsTransition = false;
        if (transition != null) StopRoutine(transition);
        transitionSequence?.Kill();
        transition = null;
        transitionSequence = null;
    }

    void StartTransition(IEnumerator routine)
    {
        if (!IsActiveAndEnabled) return;
        transition = StartRoutine(routine);
    }

    // One float from 0 to 1 over the transition time; each step gets the clamped value.
    IEnumerator Blend(Action<float> step)
    {
        // The routine waits for this tween. A killed tween is paired with a stopped routine, so
        // the code after Blend runs only for a blend that was not cut short.
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, TransitionSeconds, v => step(Math.Clamp(v, 0f, 1f))));
        transitionSequence = sequence;
        yield return sequence.WaitForCompletion();
        transitionSequence = null;
    }

    /// <summary>
    /// Called right after the blend and before the closing work, so that Activate and later taps
    /// find no transition running.
    /// </summary>
    void FinishTransition()
    {
        barsTransition = false;
        transition = null;
        transitionSequence = null;
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right. Fewer than four corners, as when the
    /// grid viewport was never measured, give a zero rectangle.
    /// </summary>
    static (Vector2 Centre, Vector2 Size) WorldRect(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 4) return (Vector2.Zero, Vector2.Zero);
        var bl = new Vector2(corners[0].X, corners[0].Y);
        var tr = new Vector2(corners[2].X, corners[2].Y);
        return ((bl + tr) / 2f, tr - bl);
    }

    static (Vector2 Centre, Vector2 Size) WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return WorldRect(c);
    }

    static Vector2 ToLocal(RectTransform space, Vector2 world)
    {
        var p = space.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    // Writes a world rectangle into the slot as an anchored position and size in the mask's space.
    void PlaceWorld(AlbumViewItem slot, Vector2 centre, Vector2 size)
    {
        if (mask == null || slot.RectTransform is not { } rt) return;
        // The centre and the top right corner are converted as points and their difference is
        // doubled, which brings the mask's scale into the size: under a scale of 2 a world width
        // of 100 becomes 50.
        var c = ToLocal(mask, centre);
        rt.AnchoredPosition = c;
        rt.SizeDelta = 2f * (ToLocal(mask, centre + size / 2f) - c);
    }

    (Vector2 Position, Vector2 Size) GridViewportInScreenSpace()
    {
        if (screenViewport == null) return (Vector2.Zero, Vector2.Zero);
        // Gives the grid's window in the coordinates SetMask writes, so the mask can open from it
        // and close to it.
        var (centre, size) = WorldRect(AlbumItem.ViewportWorldCorners);
        var c = ToLocal(screenViewport, centre);
        var tr = ToLocal(screenViewport, centre + size / 2f);
        return (c, 2f * (tr - c));
    }

    void SetMask(Vector2 position, Vector2 size)
    {
        if (mask == null) return;
        mask.AnchoredPosition = position;
        mask.SizeDelta = size;
    }

    Color BackdropColor => background.IsAlive() ? background.Color : backgroundColor;

    void SetBackdrop(Color c)
    {
        if (background.IsAlive()) background.Color = c;
    }

    static float BarY(RectTransform? bar) => bar?.AnchoredPosition.Y ?? 0f;

    static void SetBarY(RectTransform? bar, float y)
    {
        if (bar != null) bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, y);
    }

    static float Height(RectTransform? bar) => bar?.Rect.Height ?? 0f;

    /// <summary>
    /// Does not clamp; Blend already keeps t between 0 and 1.
    /// </summary>
    static float Mix(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where the bars rest as <see cref="uiStatus"/> says: shown at 0, hidden beyond their own height.</summary>
    (float Top, float Bottom) BarsRest() => uiStatus ? (0f, 0f) : (Height(topContainer), -Height(bottomContainer));

    /// <summary>
    /// Grows the slot from its cell's rectangle to the full screen while the mask opens from the
    /// grid's window. Start and end values are read once, before the first yield. The bars come in
    /// from their hidden places, whatever uiStatus said before.
    /// </summary>
    IEnumerator EnterTransition(AlbumViewItem slot)
    {
        var (fromCentre, fromSize) = slot.Item.IsAlive() ? WorldRect(slot.Item.WorldCorners) : (Vector2.Zero, Vector2.Zero);
        var (toCentre, toSize) = screenViewport != null ? WorldRect(screenViewport) : (Vector2.Zero, Vector2.Zero);
        var (maskFrom, maskFromSize) = GridViewportInScreenSpace();
        var maskToSize = ScreenSize;
        var colourFrom = BackdropColor;
        var colourTo = backgroundColor.WithAlpha(1f);
        var topFrom = Height(topContainer);
        var bottomFrom = -Height(bottomContainer);
        yield return Blend(t =>
        {
            // The mask moves first because PlaceWorld converts into its space; in the other order
            // the picture would be placed against the mask of the step before.
            SetMask(Vector2.Lerp(maskFrom, Vector2.Zero, t), Vector2.Lerp(maskFromSize, maskToSize, t));
            if (slot.IsAlive()) PlaceWorld(slot, Vector2.Lerp(fromCentre, toCentre, t), Vector2.Lerp(fromSize, toSize, t));
            SetBackdrop(Color.LerpUnclamped(colourFrom, colourTo, t));
            SetBarY(topContainer, Mix(topFrom, 0f, t));
            SetBarY(bottomContainer, Mix(bottomFrom, 0f, t));
        });
        FinishTransition();
        if (slot.IsAlive()) Activate(slot);
        // Matches the bars, which this transition has just brought in.
        uiStatus = true;
    }

    IEnumerator ExitTransition()
    {
        var slot = current;
        var (fromCentre, fromSize) = slot.IsAlive() && slot.RectTransform != null ? WorldRect(slot.RectTransform) : (Vector2.Zero, Vector2.Zero);
        // Without a live cell the picture ends where it started, and only mask, backdrop and bars
        // change.
        var (toCentre, toSize) = slot.IsAlive() && slot.Item.IsAlive() ? WorldRect(slot.Item.WorldCorners) : (fromCentre, fromSize);
        var maskFromSize = ScreenSize;
        var (maskTo, maskToSize) = GridViewportInScreenSpace();
        var colourFrom = BackdropColor;
        var colourTo = backgroundColor.WithAlpha(0f);
        // Read from the bars themselves, since a pull may have left them part of the way out.
        var topFrom = BarY(topContainer);
        var bottomFrom = BarY(bottomContainer);
        var topTo = Height(topContainer);
        var bottomTo = -Height(bottomContainer);
        yield return Blend(t =>
        {
            SetMask(Vector2.Lerp(Vector2.Zero, maskTo, t), Vector2.Lerp(maskFromSize, maskToSize, t));
            if (slot.IsAlive()) PlaceWorld(slot, Vector2.Lerp(fromCentre, toCentre, t), Vector2.Lerp(fromSize, toSize, t));
            SetBackdrop(Color.LerpUnclamped(colourFrom, colourTo, t));
            SetBarY(topContainer, Mix(topFrom, topTo, t));
            SetBarY(bottomContainer, Mix(bottomFrom, bottomTo, t));
        });
        FinishTransition();
        if (slot.IsAlive()) SceneObject.Destroy(slot.SceneObject);
        current = previous = next = null;
        // Switching the object off ends its routines, so no yield may follow. The rest of this
        // step still runs and gives the grid its input back.
        SceneObject.SetActive(false);
        Actions?.Album.Enable();
    }

    /// <summary>
    /// Moves the slots one place over, selects the target cell, then changes the slots' roles and
    /// activates the one that arrived.
    /// </summary>
    IEnumerator SlideTransition(AlbumItem target, bool forward)
    {
        var d = ScreenSize.X + spacing;
        var shift = forward ? -d : d;
        // starts, ends and rest share this order. With d = 1050 a forward slide has a shift of
        // -1050 and ends at -1050, -2100 and 0, so next arrives at the centre.
        var slots = new[] { current, previous, next };
        var starts = new Vector2[3];
        var ends = new Vector2[3];
        var rest = new[] { 0f, -d, d };
        for (var i = 0; i < 3; i++)
        {
            // Read from the slots, so that a slide after a drag goes on from where the finger let
            // go.
            starts[i] = slots[i]?.RectTransform?.AnchoredPosition ?? Vector2.Zero;
            ends[i] = new Vector2(rest[i] + shift, 0f);
        }
        // An arrow click may cut the bars' own transition short: they finish their way with the slide.
        var topFrom = BarY(topContainer);
        var bottomFrom = BarY(bottomContainer);
        var (topTo, bottomTo) = BarsRest();
        yield return Blend(t =>
        {
            for (var i = 0; i < 3; i++)
                if (slots[i].IsAlive() && slots[i]!.RectTransform is { } rt) rt.AnchoredPosition = Vector2.Lerp(starts[i], ends[i], t);
            SetBarY(topContainer, Mix(topFrom, topTo, t));
            SetBarY(bottomContainer, Mix(bottomFrom, bottomTo, t));
        });
        FinishTransition();
        // The target becomes the selection before Activate asks the controller for the neighbours.
        target.Select(true);
        var (oldCurrent, oldPrevious, oldNext) = (current, previous, next);
        // The slot that slid farthest away takes the free side: going forward, the old previous
        // becomes next, and PrepareSide moves it across and loads its new cell. The old current
        // keeps its picture as previous.
        if (forward) (current, next, previous) = (oldNext, oldPrevious, oldCurrent);
        else (current, next, previous) = (oldPrevious, oldCurrent, oldNext);
        if (current.IsAlive()) Activate(current);
    }

    /// <summary>
    /// Brings the pictures to rest after a short drag, a pinch or a step with no neighbour.
    /// SettleTarget gives the current slot's place and size; the side slots return to one place
    /// left and right at screen size.
    /// </summary>
    IEnumerator SettleTransition()
    {
        var slot = current;
        var size = ScreenSize;
        var d = size.X + spacing;
        var rt = slot.IsAlive() ? slot.RectTransform : null;
        var p = rt?.AnchoredPosition ?? Vector2.Zero;
        var s = rt?.SizeDelta ?? size;
        // Zero means unknown; SettleTarget then uses the slot's own proportions.
        var aspect = slot.IsAlive() ? slot.PictureAspect : 0f;
        var (targetPosition, targetSize) = SettleTarget(screenViewport?.Rect ?? default, p, s, aspect, zoomCenter);
        var prevStart = (previous?.RectTransform?.AnchoredPosition ?? Vector2.Zero, previous?.RectTransform?.SizeDelta ?? size);
        var nextStart = (next?.RectTransform?.AnchoredPosition ?? Vector2.Zero, next?.RectTransform?.SizeDelta ?? size);
        var colourFrom = BackdropColor;
        var colourTo = backgroundColor.WithAlpha(1f);
        var topFrom = BarY(topContainer);
        var bottomFrom = BarY(bottomContainer);
        var (topTo, bottomTo) = BarsRest();
        yield return Blend(t =>
        {
            // Checked in each step, because the slot can be destroyed while the tween runs.
            if (rt != null && rt.IsAlive)
            {
                rt.AnchoredPosition = Vector2.Lerp(p, targetPosition, t);
                rt.SizeDelta = Vector2.Lerp(s, targetSize, t);
            }
            if (previous.IsAlive() && previous.RectTransform is { } prt)
            {
                prt.AnchoredPosition = Vector2.Lerp(prevStart.Item1, new Vector2(-d, 0f), t);
                prt.SizeDelta = Vector2.Lerp(prevStart.Item2, size, t);
            }
            if (next.IsAlive() && next.RectTransform is { } nrt)
            {
                nrt.AnchoredPosition = Vector2.Lerp(nextStart.Item1, new Vector2(d, 0f), t);
                nrt.SizeDelta = Vector2.Lerp(nextStart.Item2, size, t);
            }
            SetBackdrop(Color.LerpUnclamped(colourFrom, colourTo, t));
            SetBarY(topContainer, Mix(topFrom, topTo, t));
            SetBarY(bottomContainer, Mix(bottomFrom, bottomTo, t));
        });
        FinishTransition();
        if (Actions is { } actions)
        {
            // Ends the pause that CancelDrag or SetNext began by disabling the map.
            actions.AlbumView.Enable();
            actions.AlbumView.Save.Enable();
        }
    }

    /// <summary>
    /// Where a dragged or pinched picture comes to rest: back to the screen when not larger than it, at most five
    /// times the screen (shrunk about the pinch centre), and with no gap at an edge the picture could cover.
    /// </summary>
    public static (Vector2 Position, Vector2 Size) SettleTarget(Rect screen, Vector2 position, Vector2 size, float aspect, Vector2 zoomCenter)
    {
        float w = screen.Width, h = screen.Height, x0 = screen.X, y0 = screen.Y;
        Vector2 targetSize, target;
        // Not larger in either direction: full size again. The position is kept for now, and
        // CloseGaps brings it home: on a screen from -500 to 500 a centre at 30 puts the low edge
        // at -470, 30 too far in, so the result is 0.
        if (size.X <= w && size.Y <= h)
        {
            targetSize = new Vector2(w, h);
            target = position;
        }
        else if (size.X > MaxZoom * w || size.Y > MaxZoom * h)
        {
            targetSize = new Vector2(MaxZoom * w, MaxZoom * h);
            // How far the width exceeds the limit. A width of 6000 on a screen of 1000 gives 1.2,
            // and a centre 600 left of the pinch centre ends 500 left of it. The width serves both
            // directions, because a pinch scales them alike.
            var ratio = size.X / (MaxZoom * w);
            target = ratio > 0f ? zoomCenter + (position - zoomCenter) / ratio : position;
        }
        else
        {
            targetSize = size;
            target = position;
        }
        // Written as a negation so that NaN is caught along with zero and negative values.
        if (!(aspect > 0f)) aspect = targetSize.Y > 0f ? targetSize.X / targetSize.Y : 1f;
        float drawnWidth, drawnHeight, offsetX = 0f, offsetY = 0f;
        // Finds the part of the slot that the picture covers when fitted in whole. In 1600 by 900
        // an aspect of 4:3 draws 1200 by 900 with 200 free at left and right; an aspect of 2 draws
        // 1600 by 800 with 50 free above and below.
        if (targetSize.X / targetSize.Y > aspect)
        {
            drawnHeight = targetSize.Y;
            drawnWidth = drawnHeight * aspect;
            offsetX = (targetSize.X - drawnWidth) / 2f;
        }
        else
        {
            drawnWidth = targetSize.X;
            drawnHeight = drawnWidth / aspect;
            offsetY = (targetSize.Y - drawnHeight) / 2f;
        }
        target.Y = CloseGaps(target.Y, targetSize.Y, offsetY, drawnHeight, y0, h);
        target.X = CloseGaps(target.X, targetSize.X, offsetX, drawnWidth, x0, w);
        return (target, targetSize);
    }

    // Both tests use the edge as computed before either correction.
    static float CloseGaps(float centre, float extent, float offset, float drawn, float screenStart, float screenExtent)
    {
        // The low edge of the drawn picture, not of the slot, so that the free margins count as
        // gap.
        var low = centre - extent / 2f + offset;
        var result = centre;
        // When the picture covers the screen, at most one of the two corrections applies. On a
        // screen from -500 to 500 a picture of 2000 centred at 700 has its low edge at -300, a gap
        // of 200, so the centre goes to 500.
        if (low + drawn < screenStart + screenExtent) result += screenStart + screenExtent - (low + drawn);
        if (low > screenStart) result -= low - screenStart;
        // Too small to cover this direction: it rests at zero, whatever the corrections above
        // gave.
        if (drawn < screenExtent) result = 0f;
        return result;
    }

    /// <summary>
    /// Takes its target from uiStatus, which ToggleUI therefore flips before starting it. The
    /// viewer's input stays on meanwhile.
    /// </summary>
    IEnumerator BarsTransition()
    {
        var topFrom = BarY(topContainer);
        var bottomFrom = BarY(bottomContainer);
        var (topTo, bottomTo) = BarsRest();
        yield return Blend(t =>
        {
            SetBarY(topContainer, Mix(topFrom, topTo, t));
            SetBarY(bottomContainer, Mix(bottomFrom, bottomTo, t));
        });
        FinishTransition();
    }

    /// <summary>
    /// Positions are polled in OnFrame, so the pointer callbacks the interface asks for have
    /// nothing to do.
    /// </summary>
    public void OnPrimaryPointer(InputAction.CallbackContext context) { }

    public void OnSecondaryPointer(InputAction.CallbackContext context) { }

    public void OnNext(InputAction.CallbackContext context)
    {
        // Acting on the performed phase alone gives one step per press; started and canceled are
        // ignored.
        if (context.Performed) SetNext(true);
    }

    public void OnPrevious(InputAction.CallbackContext context)
    {
        if (context.Performed) SetNext(false);
    }

    public void OnToggleUI(InputAction.CallbackContext context)
    {
        if (context.Performed) ToggleUI();
    }

    public void OnSave(InputAction.CallbackContext context)
    {
        if (context.Performed) SaveCurrent();
    }

    public void OnBack(InputAction.CallbackContext context)
    {
        if (context.Performed) Exit();
    }
}

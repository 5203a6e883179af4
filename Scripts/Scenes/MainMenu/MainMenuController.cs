/*
 * Moves the main menu's selection from input and makes the highlight panel, the object it sits on,
 * follow it. OnCreate attaches itself to the live menu entries and listens to their onSelected; a
 * selection then runs OnSelected, which replaces the running MoveCursor routine with one for the
 * new row. Up, Down, Confirm and a pointer click go through selection methods it inherits, while
 * Cancel leaves for the title. The items list must be filled before OnCreate runs, which
 * MainMenuScene ensures by keeping the object inactive until then.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The main menu: the selection of its entries and, on its own rectangle, the highlight panel that glides to the
/// selected entry over 0.2 s. A new selection retargets the panel from wherever it is.
/// </summary>
public sealed class MainMenuController : SelectableGroup, IThemeChangeObserver, IPointerClickHandler, Orvik2InputAction.IMainMenuActions
{
    public const float CursorSeconds = 0.2f;
    const float SizeEpsilon = 0.001f;

    public Vector2 size = new(640, 110);
    public Image? backgroundGradient;
    public Image? leftDecor;
    public float menuYStart;
    public float menuYStep = -110f;
    public MainMenuMessageWindow? messageWindow;
    public SoftMask? mask;
    public RectTransform? rt;
    public bool driving;

    Routine? cursorRoutine;
    /// <summary>
    /// A stopped routine never reaches the line that clears this field, so the field still holds
    /// the old tween and the next MoveCursor can kill it.
    /// </summary>
    Sequence? cursorTween;

    public MainMenuMessageWindow? MessageWindow => messageWindow;

    /// <summary>Whether the highlight is still moving.</summary>
    public bool CursorMoving => cursorRoutine is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        driving = false;
        rt = RectTransform;
        // The panel's size is driven from here only when no fitter on the same object would be
        // setting it too.
        if (rt != null && GetComponent<ContentSizeFitter>() == null && GetComponent<AspectRatioFitter>() == null) driving = true;
        OnThemeChange(Theme.Current);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not MainMenuSelectableItem entry || !entry.IsAlive()) continue;
            entry.Controller = this;
            // A for loop has one shared i, so without this copy every listener would later pass
            // items.Count instead of its own row.
            var index = i;
            entry.onSelected.AddListener(() => OnSelected(index));
        }
        // Comes after the loop, so the entry selected at the start already has its Controller.
        if (SelectedItem is MainMenuSelectableItem selectedEntry) selectedEntry.SetText();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.MainMenu.Enable();
        actions.MainMenu.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.MainMenu.RemoveCallbacks(this);
            actions.MainMenu.Disable();
        }
        base.OnDisabled();
    }

    protected override void OnTeardown()
    {
        // The tween's callback writes to the rectangle, so it must not outlive the component.
        cursorTween?.Kill();
        base.OnTeardown();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (backgroundGradient.IsAlive()) backgroundGradient.Color = theme.MainMenuGradientColor;
        if (leftDecor.IsAlive()) leftDecor.Color = theme.MainMenuLeftDecorColor;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!driving || rt == null) return;
        // A desktop window has no camera cut-out on its left, so the panel keeps its base width.
        var target = size;
        // A difference of up to 0.001 counts as equal, so an unchanged panel is not resized, nor
        // its mask refreshed, every frame.
        if (Vector2.Distance(rt.SizeDelta, target) <= SizeEpsilon) return;
        rt.SizeDelta = target;
        if (mask.IsAlive()) StartRoutine(RefreshMask(mask));
    }

    static IEnumerator RefreshMask(SoftMask softMask)
    {
        softMask.Enabled = false;
        softMask.SceneObject.SetActive(false);
        yield return null;
        // The mask may have been destroyed during the frame just waited.
        if (!softMask.IsAlive()) yield break;
        softMask.SceneObject.SetActive(true);
        softMask.Enabled = true;
    }

    public void OnSelected(int index)
    {
        StopRoutine(cursorRoutine);
        cursorRoutine = StartRoutine(MoveCursor(index));
    }

    IEnumerator MoveCursor(int index)
    {
        cursorTween?.Kill();
        if (rt == null) yield break;
        var rect = rt;
        // X is read once and held, so the glide is purely vertical.
        var x = rect.AnchoredPosition.X;
        var from = rect.AnchoredPosition.Y;
        // With MainMenuScene's start of -40 and step of -84, index 3 gives -40 - 252 = -292, the Y
        // at which that row was placed.
        var to = menuYStart + menuYStep * index;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(from, to, CursorSeconds, y => rect.AnchoredPosition = new Vector2(x, y)));
        sequence.SetEase(Ease.OutQuad);
        cursorTween = sequence;
        yield return sequence.WaitForCompletion();
        cursorTween = null;
    }

    public void BackToTitle() => FrontRoad.Go(FrontRoad.TitleScene, VoiceCategory.BackToTitle);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Confirm();

    public void OnUp(InputAction.CallbackContext context)
    {
        // The selection is touched only on Performed, and the sound plays only when Previous
        // reports true.
        if (context.Performed && Previous()) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed && Next()) AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed) Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToTitle();
    }
}

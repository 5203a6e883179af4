/*
 * Opens the settings scene through its fixture and exercises what it builds: carousels, sliders,
 * rows with their info bar, and the resolution lists with their confirm box. Many tests call the
 * controls' methods and pointer handlers directly, then step the host until an animation or
 * countdown has run. C, Controller, On and InfoBar come from the static import of the fixture, so
 * the scene must be open before rows are read through them. Tests that need certain display modes
 * set them before opening it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Input;
using Orvik2.UI;
using static Scripts.Tests.Scenes.SettingsSceneFixture;

namespace Scripts.Tests.Scenes;

/// <summary>The settings scene's controls, rows, boxes and resolution selector as the scene builds them.</summary>
public sealed class SettingsControlsTests : IDisposable
{
    readonly SettingsSceneFixture f = new();

    public void Dispose() => f.Dispose();

    static SelectionControl Carousel(SettingsItem row) => (SelectionControl)row.Control!;

    /// <summary>
    /// One entry is as wide as the viewport, so entry i rests at minus i times this width.
    /// </summary>
    static float Width(SelectionControl control) => control.itemViewport!.Rect.Width;

    [Fact]
    public void ALoopingCarouselWrapsAndAClampedOneRaisesItsEndEntryAgain()
    {
        f.Open();
        var theme = Carousel(C.tab1Items[3]);
        Assert.True(theme.loop);
        theme.Left();
        Assert.Equal(theme.ItemCount - 1, theme.SelectedIndex);

        var mode = On<ResolutionSelectionController>(C.tab2Items[0]).fullscreenControl!;
        Assert.False(mode.loop);
        var raised = 0;
        mode.items[0].onSelected.AddListener(() => raised++);
        var container = mode.itemContainer!;
        // Moves the entries 12 units off their place, so the step left at the clamped end has
        // something to undo: it must raise the entry's event and also slide the row back to zero.
        container.AnchoredPosition = new Vector2(-12f, container.AnchoredPosition.Y);
        mode.Left();
        Assert.Equal(0, mode.SelectedIndex);
        Assert.Equal(1, raised);
        f.app.Host.Step(20);
        Assert.Equal(0f, container.AnchoredPosition.X, 3);

        // With false as second argument the entry is selected without raising its event, so the
        // count stays at one although entry 0 is chosen again.
        mode.SelectImmediate(1, false);
        mode.SelectImmediate(0, false);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void DraggingPastAnEndStretchesLikeARubberBandAndSnapsBack()
    {
        f.Open();
        var theme = Carousel(C.tab1Items[3]);
        var viewport = theme.itemViewport!.SceneObject.GetComponent<SelectionControlViewport>()!;
        var width = Width(theme);
        var x = () => theme.itemContainer!.AnchoredPosition.X;

        // Beyond an end the row follows by 4 times the root of the excess plus one: 1 unit too far
        // gives 4 * sqrt(2), about 5.66, and the 8 units further down give 4 * sqrt(9) = 12.
        viewport.DragTo(1f);
        Assert.Equal(4f * MathF.Sqrt(2f), x(), 3);
        viewport.EndDrag();
        f.app.Host.Step(20);
        Assert.Equal(0, theme.SelectedIndex);
        Assert.Equal(0f, x(), 3);

        var last = -width * (theme.ItemCount - 1);
        viewport.DragTo(last - 8f);
        Assert.Equal(last - 4f * MathF.Sqrt(9f), x(), 3);
        viewport.EndDrag();
        f.app.Host.Step(20);
        Assert.Equal(theme.ItemCount - 1, theme.SelectedIndex);
        Assert.Equal(last, x(), 3);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(1.49f, 1)]
    [InlineData(-3f, 0)]
    [InlineData(40f, 4)]
    public void TheEntryUnderTheViewportRoundsHalvesToEven(float entries, int expected)
    {
        f.Open();
        // 2.5 and 1.5 both go to 2, the even neighbour, while 1.49 goes to 1. Positions outside
        // the five entries are clamped, so -3 gives 0 and 40 gives 4.
        var theme = Carousel(C.tab1Items[3]);
        Assert.Equal(5, theme.ItemCount);
        var container = theme.itemContainer!;
        container.AnchoredPosition = new Vector2(-entries * Width(theme), container.AnchoredPosition.Y);
        Assert.Equal(expected, theme.CalculateIndexFromPosition());
    }

    [Fact]
    public void SliderStepsRaiseBothEventsEvenAtTheEnds()
    {
        f.Open();
        var slider = (SliderControl)C.tab3Items[0].Control!;
        var changes = new List<float>();
        var ends = new List<float>();
        slider.onValueChanged += changes.Add;
        slider.onValueChangeEnd += ends.Add;
        // Sets the value without raising the end event. The one entry later found in ends
        // therefore comes from the step left, which reports 0 although the value could not fall.
        slider.SetValueDisplayOnly(0f);
        slider.Left();
        Assert.NotEmpty(changes);
        Assert.All(changes, v => Assert.Equal(0f, v));
        Assert.Equal([0f], ends);
        slider.SetValueDisplayOnly(0.95f);
        slider.Right();
        Assert.Equal(1f, ends[^1]);

        // The drag is never ended, so the value is clamped to 0 but the end count stays at two,
        // one for each of the key steps above.
        slider.handle!.BeginDrag(0f);
        slider.handle.DragTo(-10000f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void EnteringARowDeactivatesTheOtherAndTheInfoBarFollows()
    {
        f.Open();
        var (a, b) = (C.tab1Items[0], C.tab1Items[1]);
        a.PointerEnter(null);
        f.app.Host.Step();
        // The pointer enters the second row without leaving the first, so it is the entering that
        // has to deactivate the other row.
        b.PointerEnter(null);
        Assert.False(a.Activated);
        Assert.True(b.Activated);
        Assert.Equal(b.InfoText, InfoBar.Text);
        // An inactive row keeps its new text to itself; the bar changes only when the active row's
        // text does.
        a.InfoText = "changed while inactive";
        Assert.Equal(b.InfoText, InfoBar.Text);
        b.InfoText = "changed while active";
        Assert.Equal("changed while active", InfoBar.Text);

        // The row's frame blends to the theme's settings colours.
        f.app.Host.Step(12);
        Assert.Equal(b.activeColor.surface, b.colorComponent!.targetColorRed);
        Assert.Equal(CommonButtonColor.Deactivated.surface, a.colorComponent!.targetColorRed);
        // Its label turns dark, readable on the pale active surface.
        Assert.True(ReadableText.Contrast(b.text!.Color, b.activeColor.surface) >= ReadableText.MinimumContrast);
        Assert.Equal(Color.Black, a.text!.Color);
    }

    [Fact]
    public void OnATouchscreenLeavingARowKeepsItActive()
    {
        f.Open();
        var screen = InputSystem.AddDevice(new Touchscreen());
        // The tap lands outside the screen area, so it makes the touchscreen the current device
        // without touching a row.
        screen.Tap(new Vector2(-50, -50));
        f.app.Host.Step();
        Assert.Equal(InputDeviceType.Touchscreen, InputManager.CurrentDeviceType);
        var row = C.tab1Items[2];
        row.PointerEnter(null);
        row.PointerExit(null);
        Assert.True(row.Activated);
    }

    [Fact]
    public void WhileAControlIsPressedNoRowOrControlChangesUntilRelease()
    {
        f.Open();
        var (a, b) = (C.tab1Items[0], C.tab1Items[1]);
        a.PointerEnter(null);
        a.Control!.PointerEnter(null);
        a.Control.PointerDown(null);
        a.Control.PointerExit(null);
        a.PointerExit(null);
        b.PointerEnter(null);
        b.Control!.PointerEnter(null);
        Assert.True(a.Activated);
        Assert.True(a.Control.Activated);
        Assert.False(b.Activated);
        Assert.False(b.Control.Activated);

        // The enters and leaves made during the press had no effect then, but they were not lost:
        // the release applies them, and the states end up where the pointer is now.
        a.Control.PointerUp(null);
        Assert.False(a.Activated);
        Assert.False(a.Control.Activated);
        Assert.True(b.Activated);
        Assert.True(b.Control.Activated);
    }

    /// <summary>
    /// Lists each size twice, at 60 and at 144, so a selector that did not merge equal sizes would
    /// show duplicates. Call it before the scene opens.
    /// </summary>
    static void Display(params (int Width, int Height)[] modes)
    {
        Screen.Resolutions = modes.Select(m => (m.Width, m.Height, 60)).Concat(modes.Select(m => (m.Width, m.Height, 144))).ToArray();
        Screen.CurrentResolution = (1920, 1080);
    }

    ResolutionSelectionController Selector => On<ResolutionSelectionController>(C.tab2Items[0]);

    static string[] Entries(SelectionControl control) => control.items.Select(i => i.Text).ToArray();

    [Fact]
    public void TheWindowListStopsAtTheDisplaysLargestModeAndFullScreenModesCollapse()
    {
        Display((1920, 1080), (2560, 1440), (1280, 720));
        f.Open();
        var s = Selector;
        // The sizes keep the order the display reports, unsorted, with the second refresh rate
        // merged away.
        Assert.Equal([(1920, 1080), (2560, 1440), (1280, 720)], s.fullScreenResolutions);
        Assert.Equal((2560, 1440), s.windowModeResolutions[^1]);
        Assert.Contains((2560, 1080), s.windowModeResolutions);
        // With 2560x1440 as the largest mode, 2560x1080 still fits but 2560x1600 is too tall,
        // though no wider.
        Assert.DoesNotContain((2560, 1600), s.windowModeResolutions);
        Assert.Equal("1920x1080", Entries(s.selectionControl!)[s.selectionControl!.SelectedIndex]);
        Assert.Equal(((1920, 1080), false), (s.currentResolution, s.currentFullscreen));
        Assert.Equal(0, s.fullscreenControl!.SelectedIndex);
        Assert.False(s.applyButton!.Interactable);
    }

    [Fact]
    public void SwitchingTheModePreselectsAndArmsTheApplyButtonOnlyForAnotherMode()
    {
        Display((1920, 1080), (2560, 1440), (1280, 720));
        f.Open();
        var s = Selector;
        s.fullscreenControl!.Right();
        Assert.Equal(["1920x1080", "2560x1440", "1280x720"], Entries(s.selectionControl!));
        Assert.Equal(2, s.selectionControl!.SelectedIndex);
        Assert.True(s.applyButton!.Interactable);

        // Going back shows the running mode again, so there is nothing to apply. The button
        // follows a comparison with that mode and not the mere fact that something was touched, as
        // the step right and back confirms.
        s.fullscreenControl.Left();
        Assert.Equal("1920x1080", Entries(s.selectionControl)[s.selectionControl.SelectedIndex]);
        Assert.False(s.applyButton.Interactable);
        s.selectionControl.Right();
        Assert.True(s.applyButton.Interactable);
        s.selectionControl.Left();
        Assert.False(s.applyButton.Interactable);
    }

    [Fact]
    public void TheFirstOfTwoEntriesAtTheSameDistanceIsPreferred()
    {
        f.Open();
        // Widths 1800 and 2040 are both 120 away from 1920, so only their order decides for index
        // 0. An empty list gives -1.
        Assert.Equal(0, Selector.RefreshItems([(1800, 1080), (2040, 1080), (1920, 1200)], false, (1920, 1080)));
        Assert.Equal(-1, Selector.RefreshItems([], false, (1920, 1080)));
    }

    [Fact]
    public void AnAppliedModeRevertsAfterTenSecondsUnlessKept()
    {
        Display((1920, 1080), (2560, 1440));
        f.Open();
        var s = Selector;
        s.selectionControl!.Right();
        Assert.Equal("1920x1200", Entries(s.selectionControl)[s.selectionControl.SelectedIndex]);
        // Takes away the sound of the step right, so the next Heard reports the click alone.
        f.Heard();
        s.applyButton!.Click(null);
        Assert.Equal((1920, 1200), (Screen.Width, Screen.Height));
        Assert.False(s.applyButton.Interactable);
        Assert.Equal("confirm", f.Heard());
        var box = C.SceneObject.GetComponentInChildren<ResolutionChangeConfirmBox>()!;
        var message = box.messageText!;
        Assert.Contains("10", message.Text);

        // 570 frames are 9.5 s, so the box is still open in its last second. The 40 frames after
        // that pass the ten-second limit.
        f.app.Host.Step(60 * 9 + 30);
        Assert.Contains("1", message.Text);
        Assert.DoesNotContain("10", message.Text);
        Assert.True(box.IsAlive);
        f.app.Host.Step(40);
        Assert.False(box.IsAlive);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.Equal((1920, 1080), s.currentResolution);
        // The revert brings back the old mode but leaves the list on 1920x1200, which differs from
        // it, so the button is armed again.
        Assert.True(s.applyButton.Interactable);
        Assert.Null(f.Heard());
        Assert.Equal("1920x1200", Entries(s.selectionControl)[s.selectionControl.SelectedIndex]);

        s.applyButton.Click(null);
        // The first box is gone after the revert, so the new one has to be looked up.
        box = C.SceneObject.GetComponentInChildren<ResolutionChangeConfirmBox>()!;
        f.Heard();
        box.yesButton!.Click(null);
        // Eleven seconds outlast the countdown, which shows that yes has stopped the revert.
        f.app.Host.Step(60 * 11);
        Assert.Equal((1920, 1200), (Screen.Width, Screen.Height));
        Assert.False(s.applyButton.Interactable);
    }

    [Fact]
    public void LeavingForTheMainMenuChangesSceneOnceThoughCancelIsPressedTwice()
    {
        // An empty scene under the menu's name gives the navigation a target without building the
        // real menu.
        SceneManager.Register(FrontRoad.MainMenuScene, _ => { });
        var menuLoads = 0;
        SceneManager.SceneLoaded += (scene, _) => menuLoads += scene.Name == FrontRoad.MainMenuScene ? 1 : 0;
        Assert.True(FrontRoad.GoToSettings(FrontRoad.MainMenuScene));
        f.app.Host.WaitFor(() => Controller is { Started: true });
        f.Tap(Key.Escape);
        f.Tap(Key.Escape);
        f.app.Host.WaitFor(() => SceneManager.ActiveScene.Name == FrontRoad.MainMenuScene);
        Assert.Equal(1, menuLoads);
        // A third press after arrival, followed by 60 frames, would bring out a scene change that
        // came late.
        f.Tap(Key.Escape);
        f.app.Host.Step(60);
        Assert.Equal(FrontRoad.MainMenuScene, SceneManager.ActiveScene.Name);
    }
}

using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Scripts.Tests.Scenes;

/// <summary>The album scene built by its builder over the built-in master tables, driven by keys and the mouse.</summary>
public sealed class AlbumSceneTests : IDisposable
{
    readonly PlayerFixture f = new();
    readonly Mouse mouse;

    public AlbumSceneTests()
    {
        mouse = InputSystem.AddDevice(new Mouse());
        AlbumScene.Register();
        // Past the uncovering and the filter panel's first frame, so the grid's map takes the keys.
        f.OpenScene<AlbumViewController>(AlbumScene.Name, c => c.AlbumItems.Count > 0, 40);
    }

    public void Dispose()
    {
        EventSystem.PointerSource = null;
        f.Dispose();
    }

    static AlbumViewController? Controller => PlayerFixture.SceneComponent<AlbumViewController>(AlbumScene.Name);

    static AlbumViewController C => Controller!;

    static AlbumItemViewCanvas Viewer => AlbumItemViewCanvas.Instance!;

    static Orvik2InputAction Actions => InputManager.InputAction!;

    static string Selected => C.SelectedItem!.AlbumInfo!.AlbumName;

    static string NameAt(int index) => C.AlbumItems[index].AlbumInfo!.AlbumName;

    static (int Column, int Row) Place() => CommonUtils.GetLocationFromChild(C.IllustGrid, C.SelectedItem!.SceneObject);

    bool Settled() => f.StepUntil(() => !Viewer.IsTransitioning) && f.StepUntil(() => true, 2);

    [Fact]
    public void TheFirstIllustrationAndTheFirstTrackAreSelectedAtCreation()
    {
        var sorted = MasterAlbumInfo.Sorted;
        Assert.Equal(sorted.Count, C.AlbumItems.Count);
        Assert.Equal(sorted[0].AlbumName, Selected);
        Assert.Equal(sorted[0].ViewName, AlbumTitle.Text);
        Assert.Equal(0, C.bgmSelectableGroup!.SelectedIndex);
        Assert.False(C.FocusInTabs);
        Assert.True(Actions.Album.enabled);
        Assert.False(FilterSettings.Instance!.SceneObject.ActiveSelf);
        Assert.False(AlbumItemViewCanvas.Enabled);
    }

    [Fact]
    public void ArrowsWrapWithinRowsAndColumnsAndLeaveTheGridForTheTabs()
    {
        var (columns, rows) = CommonUtils.GetMaxColumnRowCount(C.IllustGrid);
        Assert.Equal(AlbumScene.GridColumns, columns);
        var count = C.AlbumItems.Count;
        Assert.True(count % columns != 0, "the demo album ends on a short row");

        // Right from the last cell of a row comes back to the row's first cell.
        for (var i = 0; i < columns; i++) f.Tap(Key.D);
        Assert.Equal((0, 0), Place());

        // Up from the first row: the same column of the last row, or the last cell when that row is shorter.
        for (var i = 0; i < columns - 1; i++) f.Tap(Key.D);
        f.Tap(Key.W);
        Assert.Equal(NameAt(count - 1), Selected);
        Assert.Equal(rows - 1, Place().Row);

        // Right on the last cell of the short row wraps to the row's first cell.
        f.Tap(Key.D);
        Assert.Equal((0, rows - 1), Place());

        // Down from the last row: the same column of row 0.
        f.Tap(Key.S);
        Assert.Equal((0, 0), Place());

        // Left from column 0 goes to the tab bar; Right comes back to the same cell.
        f.Tap(Key.A);
        Assert.True(C.FocusInTabs);
        Assert.Equal(0, C.CurrentSelectedTabAndButtonIndex);
        f.Tap(Key.D);
        Assert.False(C.FocusInTabs);
        Assert.Equal(NameAt(0), Selected);

        // Down on the tab bar from the last tab reaches the filter button; Up returns to the last tab.
        f.Tap(Key.A);
        f.Tap(Key.S);
        f.Tap(Key.S);
        f.Tap(Key.S);
        Assert.Equal(3, C.CurrentSelectedTabAndButtonIndex);
        Assert.True(C.tabButtons[0].Activated);
        f.Tap(Key.W);
        Assert.Equal(2, C.CurrentSelectedTabAndButtonIndex);
        Assert.False(C.tabButtons[0].Activated);
    }

    [Fact]
    public void TheViewerOpensOnTheCellPagesThroughTheGridAndClosesBackToIt()
    {
        f.Tap(Key.D);
        var opened = Selected;
        f.Tap(Key.Enter);
        Assert.True(AlbumItemViewCanvas.Enabled);
        Assert.False(Actions.Album.enabled);
        Assert.True(Settled());
        Assert.True(Actions.AlbumView.enabled);
        var info = C.SelectedItem!.AlbumInfo!;
        Assert.Single(f.Lines, $"[AlbumItemViewCanvas] Viewing {info.AlbumName}: {info.ViewName}");
        Assert.NotNull(Viewer.Previous);
        Assert.NotNull(Viewer.Next);
        // The shown slot asked for its full-size picture while the viewer was still hidden, and kept the load.
        Assert.True(Viewer.Current!.HoldsPicture);

        f.Tap(Key.D);
        Assert.True(Settled());
        Assert.Equal(NameAt(2), Selected);
        Assert.Same(C.SelectedItem, Viewer.Current!.Item);
        Assert.Contains($"[AlbumItemViewCanvas] Viewing {NameAt(2)}: {C.AlbumItems[2].AlbumInfo!.ViewName}", f.Lines);
        // The slots rest a screen width and the spacing apart.
        Assert.Equal(1920 + Viewer.spacing, Viewer.Next!.RectTransform!.AnchoredPosition.X, 0.01f);

        f.Tap(Key.A);
        Assert.True(Settled());
        f.Tap(Key.A);
        Assert.True(Settled());
        Assert.Equal(NameAt(0), Selected);
        Assert.Null(Viewer.Previous);
        // Nothing before the first: the picture settles and the selection stays.
        f.Tap(Key.A);
        Assert.True(Settled());
        Assert.Equal(NameAt(0), Selected);
        Assert.True(Actions.AlbumView.enabled);

        f.Tap(Key.Escape);
        Assert.True(f.StepUntil(() => !AlbumItemViewCanvas.Enabled));
        Assert.True(Actions.Album.enabled);
        Assert.False(Actions.AlbumView.enabled);
        Assert.NotEqual(opened, Selected);
    }

    void Drag(Vector2 from, Vector2 by, int steps)
    {
        mouse.MoveTo(from);
        f.Host.Step();
        mouse.Press(MouseButton.Left);
        f.Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            mouse.MoveTo(from + by * i / steps);
            f.Host.Step();
        }
        mouse.Release(MouseButton.Left);
        f.Host.Step();
    }

    void OpenViewer()
    {
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Assert.True(Settled());
    }

    [Fact]
    public void DragsPageOrSettleAndAPullCloses()
    {
        OpenViewer();
        var shown = Selected;
        var centre = new Vector2(960, 540);

        // A quick click on the picture hides the bars and the save action; a long press does nothing.
        var pointer = new VirtualPointer { Position = centre };
        EventSystem.PointerSource = pointer;
        void Click(int frames)
        {
            pointer.SetDown(0, true);
            f.Host.Step(frames);
            pointer.SetDown(0, false);
            f.Host.Step();
        }
        f.Host.Step();
        Click(1);
        Assert.False(Viewer.UIStatus);
        Assert.False(Actions.AlbumView.Save.Enabled);
        Assert.True(Settled());
        Click(20);
        Assert.False(Viewer.UIStatus);
        Click(1);
        Assert.True(Viewer.UIStatus);
        Assert.True(Actions.AlbumView.Save.Enabled);
        Assert.True(Settled());

        // A short slow drag settles back; a press without movement decides nothing.
        Drag(centre, new Vector2(-300, 0), 30);
        Assert.True(Settled());
        Assert.Equal(shown, Selected);
        Assert.Equal(Vector2.Zero, Viewer.Current!.RectTransform!.AnchoredPosition);
        Assert.Equal(AlbumItemViewCanvas.PointerInputType.Undetermined, Viewer.InputType);

        // More than a third of the width to the left shows the next illustration.
        Drag(centre, new Vector2(-700, 0), 30);
        Assert.True(Settled());
        Assert.Equal(NameAt(2), Selected);

        // To the right, the previous one.
        Drag(centre, new Vector2(700, 0), 30);
        Assert.True(Settled());
        Assert.Equal(shown, Selected);

        // A short pull shrinks the picture while it lasts and settles back on release.
        mouse.MoveTo(centre);
        f.Host.Step();
        mouse.Press(MouseButton.Left);
        f.Host.Step();
        for (var i = 1; i <= 27; i++)
        {
            mouse.MoveTo(centre - new Vector2(0, 20 * i));
            f.Host.Step();
        }
        Assert.Equal(AlbumItemViewCanvas.PointerInputType.Vertical, Viewer.InputType);
        // Half the screen height pulled: half the size, and the backdrop gone.
        Assert.Equal(960, Viewer.Current!.RectTransform!.SizeDelta.X, 0.5f);
        Assert.Equal(0f, Viewer.background!.Color.A, 0.001f);
        for (var i = 26; i >= 0; i--)
        {
            mouse.MoveTo(centre - new Vector2(0, 20 * i));
            f.Host.Step();
        }
        mouse.Release(MouseButton.Left);
        f.Host.Step();
        Assert.True(Settled());
        Assert.True(AlbumItemViewCanvas.Enabled);
        Assert.Equal(new Vector2(1920, 1080), Viewer.Current!.RectTransform!.SizeDelta);

        // A pull of more than a third of the height closes the viewer.
        Drag(centre, new Vector2(0, -400), 40);
        Assert.True(f.StepUntil(() => !AlbumItemViewCanvas.Enabled));
        Assert.True(Actions.Album.enabled);
    }

    // Two fingers on the horizontal line through the centre, each at the given distance from it, over the frames.
    void Pinch(Touchscreen screen, float fromHalf, float toHalf, int steps, bool lift)
    {
        var centre = new Vector2(960, 540);
        screen.BeginTouch(1, centre - new Vector2(fromHalf, 0));
        f.Host.Step();
        screen.BeginTouch(2, centre + new Vector2(fromHalf, 0));
        f.Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var half = fromHalf + (toHalf - fromHalf) * i / steps;
            screen.MoveTouch(1, centre - new Vector2(half, 0));
            screen.MoveTouch(2, centre + new Vector2(half, 0));
            f.Host.Step();
        }
        if (!lift) return;
        screen.EndTouch(2, centre + new Vector2(toHalf, 0));
        f.Host.Step();
        screen.EndTouch(1, centre - new Vector2(toHalf, 0));
        f.Host.Step();
    }

    [Fact]
    public void TwoFingersZoomWithinOneToFiveScreensAndOneFingerPansTheZoomedPicture()
    {
        // A touch pairs the touchscreen first, and keys are left alone, which would pair the keyboard again.
        var screen = InputSystem.AddDevice(new Touchscreen());
        screen.Tap(new Vector2(5, 5));
        f.Host.Step(2);
        Assert.Equal(InputDeviceType.Touchscreen, InputManager.CurrentDeviceType);
        // On a touchscreen every loaded cell shows its marks and no cell its outline.
        Assert.All(C.AlbumItems, c => Assert.True(c.FavoriteIcon!.SceneObject.ActiveSelf && c.WallpaperIcon!.SceneObject.ActiveSelf));
        Assert.False(C.SelectedItem!.selectedOutline!.ActiveSelf);
        C.AlbumItems[1].Click(null);
        Assert.True(Settled());
        var picture = Viewer.Current!.RectTransform!;

        Pinch(screen, 200, 500, 10, lift: true);
        Assert.Equal(AlbumItemViewCanvas.PointerInputType.Undetermined, Viewer.InputType);
        Assert.True(Settled());
        Assert.Equal(1920 * 2.5f, picture.SizeDelta.X, 1f);
        Assert.Equal(Vector2.Zero, picture.AnchoredPosition);

        // One finger on a zoomed picture pans it; the settle closes no gap here, as the picture still covers the screen.
        var centre = new Vector2(960, 540);
        screen.BeginTouch(1, centre);
        f.Host.Step();
        Assert.Equal(AlbumItemViewCanvas.PointerInputType.Zoomed, Viewer.InputType);
        for (var i = 1; i <= 10; i++)
        {
            screen.MoveTouch(1, centre + new Vector2(30 * i, 0));
            f.Host.Step();
        }
        Assert.Equal(300f, picture.AnchoredPosition.X, 1f);
        screen.EndTouch(1, centre + new Vector2(300, 0));
        f.Host.Step();
        Assert.True(Settled());
        Assert.Equal(300f, picture.AnchoredPosition.X, 1f);
        Assert.Equal(NameAt(1), Selected);

        // Pinched past five screens, it settles at five.
        Pinch(screen, 100, 400, 10, lift: true);
        Assert.True(Settled());
        Assert.Equal(1920 * 5f, picture.SizeDelta.X, 1f);
        Assert.Equal(1080 * 5f, picture.SizeDelta.Y, 1f);

        // Pinched below the screen's size, lifting one finger settles back while the other is still down.
        Pinch(screen, 500, 40, 10, lift: false);
        screen.EndTouch(2, centre + new Vector2(40, 0));
        f.Host.Step();
        Assert.Equal(AlbumItemViewCanvas.PointerInputType.Undetermined, Viewer.InputType);
        Assert.True(Settled());
        Assert.Equal(new Vector2(1920, 1080), picture.SizeDelta);
        Assert.True(picture.AnchoredPosition.Length() < 0.01f);
        screen.EndTouch(1, centre - new Vector2(40, 0));
        f.Host.Step();
        Assert.True(AlbumItemViewCanvas.Enabled);
    }

    [Fact]
    public void TheFilterPanelNarrowsTheGridToTheChosenCastAndCancelAppliesIt()
    {
        C.tabButtons[0].Click(null);
        f.Host.Step();
        var panel = FilterSettings.Instance!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(Actions.Album.enabled);
        Assert.True(Actions.AlbumFilter.enabled);
        Assert.Equal((0, 0), panel.Focus);

        // Down twice: the first member of the first character grid, then the first guest.
        f.Tap(Key.S);
        Assert.Equal((1, 0), panel.Focus);
        f.Tap(Key.S);
        Assert.Equal((2, 0), panel.Focus);
        f.Tap(Key.Enter);
        var guest = FilterSettings.CharacterFilterButtons!.First(e => e.Value != null && e.Key != CharacterId.Unknown
            && e.Value.FilterActive).Key;
        Assert.False(FilterSettings.CharacterFilter![CharacterId.Unknown]);

        // Down from the last grid reaches the apply button; Up returns to the last button of the last grid.
        f.Tap(Key.S);
        Assert.Equal((-1, 0), panel.Focus);
        f.Tap(Key.W);
        Assert.Equal(2, panel.Focus.Group);
        Assert.Equal(panel.buttonGroups[2].SceneObject.Children.Count - 1, panel.Focus.Index);

        f.Tap(Key.Escape);
        f.Host.Step(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(Actions.Album.enabled);
        var shown = C.AlbumItems.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.Contains(guest, c.AlbumInfo!.CastCharaIds));
        Assert.All(C.AlbumItems.Except(shown), c => Assert.DoesNotContain(guest, c.AlbumInfo!.CastCharaIds));
        // The selection moved to the first shown cell; paging stays within the shown ones.
        Assert.Same(shown[0], C.SelectedItem);
        Assert.Equal(shown.Count > 1 ? shown[1] : null, C.GetNext());
        Assert.Null(C.GetPrevious());

        // Favourites only, with no favourites: an empty grid, whose arrows lead to the tab bar.
        C.tabButtons[0].Click(null);
        f.Host.Step();
        panel.SetFavoriteOnly(true);
        panel.ApplyFilter();
        f.Host.Step(2);
        Assert.DoesNotContain(C.AlbumItems, c => c.SceneObject.ActiveSelf);
        f.Tap(Key.D);
        Assert.True(C.FocusInTabs);
    }

    [Fact]
    public void TheAllCharactersButtonShowsChosenWheneverEveryCharacterPasses()
    {
        C.tabButtons[0].Click(null);
        f.Host.Step();
        var everyone = FilterSettings.CharacterFilterButtons![CharacterId.Unknown]!;
        void AssertShown(bool chosen, string when)
        {
            Assert.True(f.StepUntil(() => everyone.onImage!.Enabled == chosen && everyone.offImage!.Enabled != chosen),
                $"{when}: the all-characters mark should show {(chosen ? "chosen" : "not chosen")}");
            Assert.Equal(chosen, everyone.FilterActive);
            Assert.Equal(chosen, everyone.button!.Highlighted);
            Assert.Equal(chosen, FilterSettings.CharacterFilter![CharacterId.Unknown]);
        }
        AssertShown(true, "on opening");

        // Down to the first member and choose it, then choose it no more: everyone passes again.
        f.Tap(Key.S);
        f.Tap(Key.Enter);
        AssertShown(false, "with a member chosen");
        f.Tap(Key.Enter);
        AssertShown(true, "with the last member unchosen");
        Assert.DoesNotContain(FilterSettings.CharacterFilter!, e => e.Key != CharacterId.Unknown && e.Value);

        // Choosing a member and then the all-characters button itself.
        f.Tap(Key.Enter);
        f.Tap(Key.W);
        f.Tap(Key.Enter);
        AssertShown(true, "after the all-characters button");
        Assert.False(FilterButton(1, 0).FilterActive);

        static CharacterFilterButton FilterButton(int group, int index) =>
            FilterSettings.Instance!.buttonGroups[group].SceneObject.Children[index].GetComponent<CharacterFilterButton>()!;
    }

    [Fact]
    public void FavouriteAndWallpaperMarksStoreTheSelectedIllustration()
    {
        f.Tap(Key.Q);
        Assert.Equal([Selected], SaveData.FavoriteAlbumNames);
        f.Tap(Key.Q);
        Assert.Empty(SaveData.FavoriteAlbumNames);
        f.Tap(Key.E);
        Assert.Equal(Selected, SaveData.MainMenuBackground!.AlbumName);
        Assert.True(C.SelectedItem!.IsWallpaper);
        f.Tap(Key.D);
        Assert.False(C.SelectedItem!.IsWallpaper);
    }

    [Fact]
    public void TheMusicTabPlaysAndSetsTheTitleMusicAndAMovieGivesTheKeysBackWhenItEnds()
    {
        // To the tab bar, down to the music tab, and into its list.
        f.Tap(Key.A);
        f.Tap(Key.S);
        f.Tap(Key.S);
        f.Tap(Key.Enter);
        Assert.Equal(AlbumViewController.MusicTab, C.tabGroup!.ActiveIndex);
        Assert.False(C.FocusInTabs);
        f.Tap(Key.S);
        var row = C.bgmSelectableGroup!.Items[1].GetComponent<BGMItem>()!;
        Assert.Equal(1, C.bgmSelectableGroup.SelectedIndex);
        Assert.Equal(row.Data!.bgmTitle, AlbumTitle.Text);

        f.Tap(Key.Enter);
        Assert.Same(row, BGMItem.CurrentPlaying);
        Assert.True(row.playingIcon!.SceneObject.ActiveSelf);
        f.Tap(Key.E);
        Assert.Equal(row.Data.cueName, SaveData.BGMName);
        Assert.Same(row, BGMItem.CurrentBGM);

        // Back on the tab bar, Confirm on the music tab returns to the row selected last, not the first.
        f.Tap(Key.A);
        Assert.True(C.FocusInTabs);
        f.Tap(Key.Enter);
        Assert.Equal(1, C.bgmSelectableGroup.SelectedIndex);

        // The movie tab: without a video decoder installed the movie ends at once, logged, and the keys come back.
        f.Tap(Key.A);
        f.Tap(Key.W);
        f.Tap(Key.Enter);
        Assert.Equal(AlbumViewController.MovieTab, C.tabGroup.ActiveIndex);
        Assert.Same(C.opMovieItems[0], C.SelectedMovie);
        f.Tap(Key.Enter);
        Assert.Contains(f.Warnings, w => w.Contains(C.opMovieItems[0].videoClip!.Name + " cannot be played: no video decoder"));
        Assert.True(Actions.Album.enabled);
        Assert.False(C.opMovieItems[0].opMovieCanvas!.ActiveSelf);
        f.Tap(Key.D);
        Assert.Same(C.opMovieItems[1], C.SelectedMovie);

        // The pointer on a tab takes the focus while the entry stays selected; Right comes back to that entry.
        C.tabGroup.Select(C.tabGroup.Items[1]);
        f.Host.Step(2);
        Assert.True(C.FocusInTabs);
        f.Tap(Key.D);
        Assert.False(C.FocusInTabs);
        Assert.Same(C.opMovieItems[1], C.SelectedMovie);
    }

    [Fact]
    public void WithAPadTheFilterPanelOpensOnAFocusedFirstButtonAndCancelClearsEveryFocus()
    {
        // Keyboard and mouse: nothing has the focus look on opening.
        C.tabButtons[0].Click(null);
        f.Host.Step();
        var panel = FilterSettings.Instance!;
        var first = panel.buttonGroups[0].SceneObject.Children[0].GetComponent<Orvik2.UI.Framework.CommonButton>()!;
        Assert.False(first.Activated);
        f.Tap(Key.Escape);
        Assert.False(panel.SceneObject.ActiveSelf);

        var pad = InputSystem.AddDevice(new Gamepad("Xbox 360 Controller"));
        pad.Press(GamepadButton.DpadRight);
        f.Host.Step();
        pad.Release(GamepadButton.DpadRight);
        f.Host.Step();
        Assert.Equal(InputDeviceType.XboxOneController, InputManager.CurrentDeviceType);
        C.tabButtons[0].Click(null);
        f.Host.Step();
        Assert.True(first.Activated);
        pad.Press(GamepadButton.East);
        f.Host.Step();
        pad.Release(GamepadButton.East);
        f.Host.Step();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.DoesNotContain(panel.buttonGroups.SelectMany(g => g.SceneObject.Children), b => b.GetComponent<Orvik2.UI.Framework.CommonButton>()!.Activated);
    }
}

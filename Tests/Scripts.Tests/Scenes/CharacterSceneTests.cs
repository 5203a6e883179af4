/*
 * Plays through the character scene: five tabs of cards, the profile page behind a character card,
 * and the picture viewer behind encyclopedia cards. The constructor opens the scene for each test,
 * which then taps keys and reads the controller, the page or the static Selected of a card type.
 * Focus is either on the grid or on the tab strip, and the same arrow does different things in
 * each, so the order of taps matters. Opening and closing a profile takes several frames, hence
 * the waits on IsOpen and Busy.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Input;
using Orvik2.Scenario;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using CharacterProfile = Orvik2.ScriptableObjects.MasterCharaProfile.CharacterProfile;

namespace Scripts.Tests.Scenes;

/// <summary>The character scene built by its builder, driven by keys, over the built-in master tables.</summary>
public sealed class CharacterSceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from a freshly opened scene.
    /// </summary>
    public CharacterSceneTests()
    {
        CharacterScene.Register();
        f.OpenScene<CharacterSceneController>(CharacterScene.Name, c => c.Started, 40);
    }

    public void Dispose() => f.Dispose();

    CharacterSceneController? Controller => PlayerFixture.SceneComponent<CharacterSceneController>(CharacterScene.Name);

    CharacterSceneController C => Controller!;

    CharacterProfileController Page => C.CharacterProfileController!;

    /// <summary>
    /// A card without an Outline child counts as not outlined.
    /// </summary>
    static bool OutlineShown(CharacterSceneBaseSelection card) =>
        card.SceneObject.FindChild("Outline") is { ActiveSelf: true };

    void Settle(int frames = 80) => f.Host.Step(frames);

    /// <summary>Up to the tab strip, right to the tab, confirm it and come back down into its grid.</summary>
    void OpenTab(int steps)
    {
        // One Up leaves the grid only from its first row, so call this while a first-row card is
        // selected. The steps count from the tab now open.
        f.Tap(Key.UpArrow);
        for (var i = 0; i < steps; i++) f.Tap(Key.RightArrow);
        f.Tap(Key.Enter);
        // The tab change gets time to finish before Down hands the focus to the new grid.
        Settle(30);
        f.Tap(Key.DownArrow);
        f.Host.Step(2);
    }

    [Fact]
    public void EveryCategoryListsTheRowsWithItsPictureAndStartsOnItsFirstCard()
    {
        // Rows without a thumbnail get no card, and the cards keep the table's order.
        Assert.Equal(MasterCharaProfile.Instance.Data.Where(p => p.Thumbnail != "").Select(p => p.Name),
            C.characterSelections.Select(c => c.SceneObject.Name));
        Assert.Equal(MasterZukanTovryProfile.Instance.Data.Count(p => p.BigPicture != ""), C.tovrySelections.Count);
        // Shows that the filter has something to remove; if all rows had pictures, the count above
        // would prove nothing.
        Assert.True(C.tovrySelections.Count < MasterZukanTovryProfile.Instance.Data.Length);
        // Kemlu is listed by its thumbnail although its card shows the big picture.
        Assert.Equal(MasterZukanKemluProfile.Instance.Data.Where(p => p.Thumbnail != "").Select(p => p.Name),
            C.kemluSelections.Select(c => c.SceneObject.Name));
        Assert.Equal(MasterZukanPellwickProfile.Instance.Data.Length, C.pellwickSelections.Count);

        // Each card type keeps its own static selection, so the hidden tabs have a first card
        // selected too.
        Assert.Same(C.characterSelections[0], CharacterSelection.Selected);
        Assert.Same(C.tovrySelections[0], TovrySelection.Selected);
        Assert.Same(C.zelkorSelections[0], ZelkorSelection.Selected);
        Assert.Same(C.kemluSelections[0], KemluSelection.Selected);
        Assert.Same(C.pellwickSelections[0], PellwickSelection.Selected);
        Assert.Equal([true, false, false, false], C.characterSelections.Select(OutlineShown));
        // Only the preview of the open tab is active; the encyclopedia one waits for its tab.
        Assert.False(C.TovryPreviewImage!.SceneObject.ActiveSelf);
        Assert.True(C.CharacterPreviewImage!.SceneObject.ActiveSelf);
        Assert.Same(C.characterSelectionScrollRect, C.currentScrollRect);
    }

    [Fact]
    public void ArrowsWrapInsideRowsAndColumnsOfAGridWithAShortLastRow()
    {
        // Six cards in five columns: row 0 holds cards 0 to 4, row 1 only card 5.
        OpenTab(1);
        var cards = C.tovrySelections;
        Assert.Same(C.tovrySelectionScrollRect, C.currentScrollRect);
        Assert.Equal(5, Orvik2.Utils.CommonUtils.GetMaxColumnRowCount(C.currentGrid).Columns);
        Assert.Equal(6, cards.Count);
        Assert.True(C.focusOnGrid);

        // Left from 0 wraps to 4 and Right returns to 0. Two more Rights reach column 2, where
        // Down aims at index 7 and is clamped to 5. Down from there wraps to the top of column 0.
        f.Tap(Key.LeftArrow);
        Assert.Same(cards[4], TovrySelection.Selected);
        f.Tap(Key.RightArrow);
        Assert.Same(cards[0], TovrySelection.Selected);
        f.Tap(Key.RightArrow);
        f.Tap(Key.RightArrow);
        f.Tap(Key.DownArrow);
        // Column 2 of the short last row is past its only card: the last card stands in.
        Assert.Same(cards[5], TovrySelection.Selected);
        f.Tap(Key.RightArrow);
        Assert.Same(cards[5], TovrySelection.Selected);
        f.Tap(Key.LeftArrow);
        Assert.Same(cards[5], TovrySelection.Selected);
        f.Tap(Key.DownArrow);
        Assert.Same(cards[0], TovrySelection.Selected);
        // The outlines follow the selection over the next frames, while Selected changes with the
        // key.
        f.Host.Step(2);
        Assert.Equal([true, false, false, false, false, false], cards.Select(OutlineShown));
    }

    [Fact]
    public void UpFromTheFirstRowMovesTheFocusToTheTabsAndDownBringsTheCardBack()
    {
        var first = C.characterSelections[0];
        f.Tap(Key.RightArrow);
        var second = C.characterSelections[1];
        Assert.Same(second, CharacterSelection.Selected);

        f.Tap(Key.UpArrow);
        f.Host.Step(2);
        Assert.False(C.focusOnGrid);
        // The card stays selected while the tabs have the focus; only its outline goes out, which
        // lets Down come back to it.
        Assert.False(OutlineShown(second));
        Assert.Equal(0, C.tabGroup!.SelectedIndex);

        f.Tap(Key.DownArrow);
        f.Host.Step(2);
        Assert.True(C.focusOnGrid);
        Assert.True(OutlineShown(second));
        Assert.False(OutlineShown(first));
        // The strip has no selected tab, -1, while the grid holds the focus.
        Assert.Equal(-1, C.tabGroup.SelectedIndex);
    }

    [Fact]
    public void ACharacterOpensItsProfileAndCancelReturnsToTheList()
    {
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => Page.IsOpen));
        // The list's object is switched off while the profile is shown and must be switched on
        // again by Cancel.
        Assert.False(C.SceneObject.ActiveSelf);
        Assert.True(C.characterProfileObject!.ActiveSelf);
        var mina = MasterCharaProfile.Instance.Data[0];
        Assert.Same(mina, Page.profile);
        Assert.StartsWith(Page.characterNames!.Get(mina.Id)!, Page.characterName!.Text);
        Assert.EndsWith("\n<size=23.44>CV: " + mina.CharacterVoice + "</size>", Page.characterName.Text);
        Assert.Equal(mina.Height, Page.heightValueText!.Text);
        Assert.Equal("selfintro_305_01_01", Page.selfIntroScenarioName);
        Assert.True(Page.selfIntroButton!.Interactable);
        // The page opens on the first voice.
        Assert.True(Page.selectingVoice);
        Assert.True(Page.selfIntroVoiceButton!.selected);

        f.Tap(Key.Escape);
        // Waits for Busy, because the list is usable again only when closing has finished.
        Assert.True(f.StepUntil(() => !Page.Busy));
        Assert.False(Page.IsOpen);
        Assert.True(C.SceneObject.ActiveSelf);
        Assert.False(C.characterProfileObject.ActiveSelf);
        // The key moving the selection shows that the grid listens again, not just that it is
        // visible.
        f.Tap(Key.RightArrow);
        Assert.Same(C.characterSelections[1], CharacterSelection.Selected);
    }

    [Fact]
    public void OnlyTheVoicesACharacterHasAreReachableAndLeftRightKeepEachColumnsFocus()
    {
        // Rei has no night voice; Kanade and Rei have no self-introduction.
        // Three cards a row: Rei's is the only one of the second row.
        f.Tap(Key.DownArrow);
        Assert.Equal((Orvik2.Scenario.Framework.CharacterId)4, CharacterSelection.Selected!.Profile!.Id);
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => Page.IsOpen));
        Assert.Null(Page.selfIntroScenarioName);
        Assert.False(Page.selfIntroButton!.Interactable);
        Assert.False(Page.nightVoiceButton!.Valid());

        // Up from the first voice wraps to 4, the last one Rei can reach. Down twice then goes to
        // 0 and to 1.
        f.Tap(Key.UpArrow);
        Assert.Equal(4, Page.selectingVoiceIndex);
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        Assert.Equal(1, Page.selectingVoiceIndex);

        // The button column starts on the self-introduction, which can hold the focus even when it
        // is disabled.
        f.Tap(Key.LeftArrow);
        Assert.False(Page.selectingVoice);
        Assert.True(Page.selfIntroButton.selected);
        f.Tap(Key.DownArrow);
        Assert.Equal(1, Page.selectingButtonIndex);
        // The two columns keep separate indexes, so crossing over and back finds both still at 1.
        f.Tap(Key.RightArrow);
        Assert.True(Page.selectingVoice);
        Assert.Equal(1, Page.selectingVoiceIndex);
        f.Tap(Key.LeftArrow);
        Assert.Equal(1, Page.selectingButtonIndex);

        // The disabled self-introduction starts nothing from the keyboard.
        f.Tap(Key.UpArrow);
        f.Tap(Key.Enter);
        f.Host.Step(5);
        // No player module means that no scenario was started.
        Assert.Null(f.Module);
        Assert.True(Page.IsOpen);
    }

    [Fact]
    public void ASelfIntroductionPlaysOverTheSceneAndReturnsToTheProfile()
    {
        // The shortest script that finishes by itself, supplied before the button is pressed so
        // that the player finds it.
        f.Content.Scripts["selfintro_305_01_01"] = "init_end\nend";
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => Page.IsOpen));
        f.Tap(Key.LeftArrow);
        Assert.True(Page.selfIntroButton!.selected);
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => f.Module != null));
        Assert.False(Page.sceneRoot!.ActiveSelf);
        // Both conditions are needed: the scenario's scene must be gone and the page must have
        // finished taking control back.
        Assert.True(f.StepUntil(() => SceneManager.GetSceneByName(PlayerScenarioModule.SceneName) == null && !Page.Busy));
        Assert.True(Page.sceneRoot.ActiveSelf);
        Assert.True(Page.IsOpen);
        Assert.True(Page.selfIntroButton.selected);
        // The page's own key map has to be on again, or the profile would be visible but deaf to
        // keys.
        Assert.True(InputManager.InputAction!.CharacterProfile.enabled);
    }

    [Fact]
    public void AnEncyclopediaEntryOpensTheViewerAndBackGivesTheGridItsKeysAgain()
    {
        OpenTab(2);
        f.Tap(Key.RightArrow);
        var card = (ZelkorSelection)C.zelkorSelections[1];
        f.Tap(Key.Enter);
        var viewer = C.ZukanViewWindow!;
        Assert.True(viewer.IsOpen);
        Assert.Equal(card.Profile!.Name, viewer.window!.TitleText);
        // The grid's map and the viewer's map swap places, so an arrow pressed in the viewer
        // cannot move the card selection behind it.
        Assert.False(InputManager.InputAction!.Character.enabled);
        Assert.True(InputManager.InputAction.CharacterZukanView.enabled);

        f.Tap(Key.Escape);
        Assert.False(viewer.IsOpen);
        Assert.True(InputManager.InputAction.Character.enabled);
        Assert.Same(card, ZelkorSelection.Selected);
        // The selection goes on from the card that was opened, by one step: from 1 to 2.
        f.Tap(Key.RightArrow);
        Assert.Same(C.zelkorSelections[2], ZelkorSelection.Selected);
    }

    [Fact]
    public void TheViewerOffersSavingExactlyWhenItShowsAPicture()
    {
        var viewer = C.ZukanViewWindow!;
        // With no picture there is nothing to save, so the button and the image are both off.
        viewer.Show("欠けた絵", null);
        Assert.False(viewer.saveButton!.Interactable);
        Assert.False(viewer.image!.Enabled);
        viewer.Hide();
        var picture = Sprite.Create(new Texture2D(2, 2, "Entry"));
        viewer.Show("星見の丘", picture);
        Assert.True(viewer.saveButton.Interactable);
        Assert.Same(picture, viewer.image.Sprite);
        Assert.Equal("星見の丘", viewer.window!.TitleText);
        viewer.Hide();
    }

    [Fact]
    public void TheSceneOpenedAgainStartsOnTheFirstCardOfEveryCategory()
    {
        // Moves two selections off their first cards, so that the reopened scene has something to
        // reset.
        f.Tap(Key.RightArrow);
        OpenTab(1);
        f.Tap(Key.RightArrow);
        Assert.Same(C.tovrySelections[1], TovrySelection.Selected);

        // The selections are static and outlive the scene's objects, so opening it again has to
        // set them anew.
        f.OpenScene<CharacterSceneController>(CharacterScene.Name, c => c.Started, 0);
        Assert.Same(C.characterSelections[0], CharacterSelection.Selected);
        Assert.Same(C.tovrySelections[0], TovrySelection.Selected);
    }

    [Fact]
    public void APadsShouldersSwitchTheShownTabAndTheGridTogether()
    {
        var pad = InputSystem.AddDevice(new Gamepad("Xbox 360 Controller"));
        // The press and the release each get a frame of their own, so the input is seen as one
        // full tap.
        void Tap(GamepadButton button)
        {
            pad.Press(button);
            f.Host.Step();
            pad.Release(button);
            f.Host.Step();
        }

        Tap(GamepadButton.RightShoulder);
        Settle(30);
        Assert.Equal(1, C.tabGroup!.ActiveIndex);
        Assert.Same(C.tovrySelectionScrollRect, C.currentScrollRect);
        // The shoulders change tabs without passing through the strip: the focus stays on the grid
        // and the new tab's card is outlined.
        Assert.True(C.focusOnGrid);
        Assert.True(OutlineShown(C.tovrySelections[0]));
        Assert.True(C.tovrySelectionScrollRect!.SceneObject.ActiveInHierarchy);

        // From tab 1 the first press goes to 0 and the second wraps to 4, the last tab.
        Tap(GamepadButton.LeftShoulder);
        Tap(GamepadButton.LeftShoulder);
        Settle(30);
        Assert.Equal(4, C.tabGroup.ActiveIndex);
        Assert.Same(C.pellwickSelectionScrollRect, C.currentScrollRect);
    }

    [Fact]
    public void APellwickCardConfirmsNothing()
    {
        OpenTab(4);
        Assert.Same(C.pellwickSelectionScrollRect, C.currentScrollRect);
        f.Tap(Key.Enter);
        // A few frames give a viewer or profile the chance to open, so its absence means
        // something.
        f.Host.Step(5);
        Assert.False(C.ZukanViewWindow!.IsOpen);
        Assert.False(Page.Busy);
        Assert.True(C.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AProfileWithAWorkOfTwoPartsShowsThemOnTwoLines()
    {
        // A hand-made row, passed straight to the page, need not be in the master table. The
        // full-width slash in Work is what becomes the line break.
        var row = new CharacterProfile { Id = (Orvik2.Scenario.Framework.CharacterId)1, Work = "天文部／図書委員", CharacterVoice = "声" };
        Page.Enter(row);
        Assert.True(f.StepUntil(() => Page.IsOpen));
        Assert.Equal("天文部\n図書委員", Page.workValueText!.Text);
    }
}

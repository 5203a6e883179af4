/*
 * Exercises the settings scene through SettingsSceneFixture: row and tab navigation, control mode,
 * leaving the scene, the individual setting rows and the cache box. Where a test needs particular
 * stored values it assigns them before Open, because the rows take their initial state from them.
 * Keys then move the focus; a fresh scene has no row selected, so the first Up or Down lands on
 * row 0 and n Downs reach row n - 1. Enter switches a row into control mode, where Left and Right
 * change the value. Results are read from GameSettings, the saved file, the controls and the last
 * sound heard.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using static Scripts.Tests.Scenes.SettingsSceneFixture;

namespace Scripts.Tests.Scenes;

/// <summary>The settings scene's navigation and its setting rows, driven by keys.</summary>
public sealed class SettingsSceneTests : IDisposable
{
    readonly SettingsSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void OpeningShowsTheStoredValuesAndAppliesNothing()
    {
        GameSettings.OpeningMovie = GameSettings.OpeningMovieOptions.Random;
        GameSettings.ConsoleStyle = false;
        GameSettings.ThemeVolume = 2;
        GameSettings.AudioBGMVolume = 0.3f;
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("en");
        // Snapshot taken after the assignments and before opening; an equal text afterwards shows
        // that filling the rows wrote nothing back.
        var saved = f.SavedSettings;
        var themeBefore = Theme.Current;

        f.Open();

        Assert.Empty(f.app.Errors);
        Assert.Equal(0, f.localeEvents);
        Assert.Equal(saved, f.SavedSettings);
        Assert.Equal(themeBefore, Theme.Current);
        var general = C.tab1Items;
        // Entries run ja, en, zh-Hans, so en is index 1.
        Assert.Equal(1, On<LanguageSelectionController>(general[0]).selectionControl!.SelectedIndex);
        Assert.Equal(1, On<OpeningMovieSelectionController>(general[1]).selectionControl!.SelectedIndex);
        Assert.Equal(1, On<StyleSelectionController>(general[2]).selectionControl!.SelectedIndex);
        // The theme list starts at volume -1, so the index is the volume plus one: 2 gives 3.
        Assert.Equal(3, On<ThemeSelectionController>(general[3]).selectionControl!.SelectedIndex);
        var bgm = On<VolumeSliderController>(C.tab3Items[1]);
        Assert.Equal(0.3f, bgm.slider!.Value);
        // The label shows the volume in tenths: 0.3 reads as 3.
        Assert.Equal("3", bgm.valueText!.Text);
        Assert.Equal(LocalizationManager.AllLocales.Select(l => l.NativeName),
            On<LanguageSelectionController>(general[0]).selectionControl!.items.Select(i => i.Text));
    }

    [Fact]
    public void UpAndDownMoveBetweenRowsAndStopAtTheEndsSilently()
    {
        f.Open();
        var rows = C.tab1Items;
        // With no row selected yet, Up does not go to the last row but picks the first.
        f.Tap(Key.UpArrow);
        Assert.Same(rows[0], C.currentSelected);
        Assert.True(rows[0].Activated);
        Assert.Equal("button", f.Heard());
        Assert.Equal(rows[0].InfoText, InfoBar.Text);

        // At the first row Up neither wraps nor plays a sound.
        f.Tap(Key.UpArrow);
        Assert.Null(f.Heard());
        Assert.Same(rows[0], C.currentSelected);

        // Starts at 1 because row 0 is already selected: length - 1 presses reach the last row.
        // Heard afterwards reports one sound, not one per press.
        for (var i = 1; i < rows.Length; i++) f.Tap(Key.DownArrow);
        Assert.Equal("button", f.Heard());
        Assert.Same(rows[^1], C.currentSelected);
        Assert.False(rows[0].Activated);
        // Counting the activated rows catches any row passed on the way that stayed lit.
        Assert.Equal(1, rows.Count(r => r.Activated));
        f.Tap(Key.DownArrow);
        Assert.Null(f.Heard());
        Assert.Same(rows[^1], C.currentSelected);
    }

    [Fact]
    public void APointerChangingTheTabLetsGoOfTheFocusedRowAndItsHint()
    {
        f.Open();
        f.Tap(Key.DownArrow);
        var row = C.currentSelected!;
        Assert.Equal(row.InfoText, InfoBar.Text);
        // The pointer rests on a header and clicks it, with the row still focused.
        C.tabGroup!.Select(2);
        C.tabGroup.items[2].Click(null);
        f.SettleTabs();
        Assert.Equal(2, C.activeTabIndex);
        Assert.False(row.Activated);
        // The hint belongs to the focused row, so it must empty when the row loses focus without
        // another taking it.
        Assert.Equal("", InfoBar.Text);
    }

    [Fact]
    public void LeftGoesToTheTabsAndRightComesBackToTheRowOrToTheNewTabsFirstRow()
    {
        f.Open();
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        var row = C.currentSelected;
        // Moving to the tabs dims the row, but the scene keeps it in mind, so Right returns to the
        // same one as long as the tab has not changed.
        f.Tap(Key.LeftArrow);
        Assert.True(C.focusOnTabs);
        Assert.False(row!.Activated);
        f.Tap(Key.RightArrow);
        Assert.False(C.focusOnTabs);
        Assert.Same(row, C.currentSelected);
        Assert.True(row.Activated);

        // The display tab is hidden: the next header is the sound tab.
        f.Tap(Key.LeftArrow);
        f.Tap(Key.DownArrow);
        Assert.Equal(2, C.tabGroup!.SelectedIndex);
        f.Tap(Key.Enter);
        Assert.Equal("confirm", f.Heard());
        f.SettleTabs();
        Assert.Equal(2, C.activeTabIndex);
        // The remembered row belongs to the tab that was left, so Right now enters at the first
        // row of the new one.
        f.Tap(Key.RightArrow);
        Assert.Same(C.tab3Items[0], C.currentSelected);

        f.Tap(Key.LeftArrow);
        // The first Up goes from 2 to 0 over the hidden header 1; the second has nowhere to go and
        // stays at 0.
        f.Tap(Key.UpArrow);
        f.Tap(Key.UpArrow);
        Assert.Equal(0, C.tabGroup.SelectedIndex);
        // Three presses for two moves: 0 to 2, 2 to 3, then the last header holds.
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        Assert.Equal(3, C.tabGroup.SelectedIndex);
        Assert.False(C.displayTab!.ActiveSelf);
    }

    [Fact]
    public void InControlModeLeftAndRightStepTheControlAndConfirmLeavesIt()
    {
        f.Open();
        // Three Downs from no selection: row 0, row 1, row 2, which is the style row.
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        var style = C.currentSelected!;
        f.Tap(Key.Enter);
        Assert.True(C.controlSettings);
        Assert.True(style.Control!.Activated);
        Assert.Equal("button", f.Heard());

        // Up followed by Down would end on the same row even if both had moved, so the silence
        // checked below is what shows that neither did.
        f.Tap(Key.UpArrow);
        f.Tap(Key.DownArrow);
        Assert.Same(style, C.currentSelected);
        Assert.Null(f.Heard());

        Assert.True(GameSettings.ConsoleStyle);
        f.Tap(Key.RightArrow);
        Assert.False(GameSettings.ConsoleStyle);
        // The replacement accepts the JSON with or without a space after the colon.
        Assert.Contains("\"consoleStyle\": false", f.SavedSettings.Replace(":false", ": false"));
        Assert.Equal("button", f.Heard());
        // The control has two entries and wraps round, so a second Right brings back the first
        // value.
        f.Tap(Key.RightArrow);
        Assert.True(GameSettings.ConsoleStyle);

        // Leaving control mode by Enter sounds confirm, while entering it sounded button. The row
        // keeps its focus; only its control lets go.
        f.Tap(Key.Enter);
        Assert.False(C.controlSettings);
        Assert.False(style.Control.Activated);
        Assert.True(style.Activated);
        Assert.Equal("confirm", f.Heard());
    }

    [Fact]
    public void CancelRunsTheReturnActionOnceAndEndsControlModeOnTheWay()
    {
        f.Open();
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        Assert.True(C.controlSettings);
        // Discards the sound of entering control mode, so that the next Heard can only report the
        // cancel.
        f.Heard();
        // One Escape both ends control mode and leaves; it does not take a first press just to get
        // out of the control.
        f.Tap(Key.Escape);
        Assert.False(C.controlSettings);
        Assert.Equal("cancel", f.Heard());
        Assert.Equal(1, f.returns);
        // The second Escape must not run the action again: the count stays at 1.
        f.Tap(Key.Escape);
        Assert.Equal(1, f.returns);
    }

    [Fact]
    public void WithoutAReturnActionCancelStaysInTheScene()
    {
        f.Open(withReturn: false);
        f.Tap(Key.Escape);
        Assert.Equal(0, f.returns);
        Assert.NotNull(Controller);
        // Called directly with no action registered; the test passes only if this throws nothing.
        SettingsSceneController.GoBackInternal();
    }

    [Fact]
    public void EachLanguageStepIsAppliedAndSaved()
    {
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("ja");
        f.Open();
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        // Steps through ja, en, zh-Hans and back to ja. Each step applies the locale, saves it and
        // raises one event, hence the count of 2 after two steps.
        f.Tap(Key.RightArrow);
        Assert.Equal("en", GameSettings.CultureInfo.Name);
        Assert.Equal("en", LocalizationManager.CurrentLocale!.Name);
        Assert.Contains("\"en\"", f.SavedSettings);
        // The row's caption is already translated without reopening the scene.
        Assert.Equal("Language", C.tab1Items[0].text!.Text);
        f.Tap(Key.RightArrow);
        Assert.Equal("zh-Hans", GameSettings.CultureInfo.Name);
        Assert.Equal(2, f.localeEvents);
        // The entries keep their own language's names.
        var entries = On<LanguageSelectionController>(C.tab1Items[0]).selectionControl!.items;
        Assert.Equal(CultureInfo.GetCultureInfo("ja").NativeName, entries[0].Text);
        f.Tap(Key.RightArrow);
        Assert.Equal("ja", GameSettings.CultureInfo.Name);
    }

    [Fact]
    public void AStoredLanguageOutsideTheListShowsTheLastEntryAndAppliesNothing()
    {
        // French is not among the entries. The control falls back to the last index, but showing
        // it must not count as a choice: the stored culture stays fr and no locale event is
        // raised.
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("fr");
        f.Open();
        var control = On<LanguageSelectionController>(C.tab1Items[0]).selectionControl!;
        Assert.Equal(control.ItemCount - 1, control.SelectedIndex);
        Assert.Equal("fr", GameSettings.CultureInfo.Name);
        Assert.Equal(0, f.localeEvents);
    }

    [Fact]
    public void ThemeStepsRecolourTheRowsAtOnce()
    {
        GameSettings.ThemeVolume = 0;
        f.Open();
        // Four Downs reach row 3, the theme row. Right then takes the volume from 0 to 1, and the
        // two Lefts further down take it from 1 through 0 to -1, the entry below zero.
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        f.Tap(Key.RightArrow);
        Assert.Equal(1, GameSettings.ThemeVolume);
        // Colours are compared with the theme entry at index 1, the volume just chosen, on the row
        // and on its control's arrows alike.
        Assert.Equal(Theme.Instance.vol[1].SettingsItemColor, C.tab1Items[3].activeColor);
        Assert.Equal(Theme.Instance.vol[1].SliderControlActiveFillColor, ((SelectionControl)C.tab1Items[3].Control!).activatedArrowColor);
        f.Tap(Key.LeftArrow);
        f.Tap(Key.LeftArrow);
        Assert.Equal(-1, GameSettings.ThemeVolume);
    }

    [Fact]
    public void VolumeKeysStepByTenthsAndShowTheNumberAndIcon()
    {
        GameSettings.AudioMasterVolume = 0.1f;
        f.Open();
        // The volume rows are on the sound tab, one visible header below the first. OpenTab leaves
        // the focus on its first row, the master volume, so Enter goes straight into control mode.
        f.OpenTab(1);
        var master = On<VolumeSliderController>(C.tab3Items[0]);
        f.Tap(Key.Enter);
        f.Tap(Key.LeftArrow);
        Assert.Equal(0f, GameSettings.AudioMasterVolume);
        Assert.Equal("0", master.valueText!.Text);
        Assert.Same(master.mutedIcon, master.volumeIcon!.Sprite);
        // Another Left at zero must hold at 0 with the muted icon instead of going negative.
        f.Tap(Key.LeftArrow);
        Assert.Equal(0f, GameSettings.AudioMasterVolume);
        Assert.Same(master.mutedIcon, master.volumeIcon.Sprite);
        f.Tap(Key.RightArrow);
        Assert.Equal(0.1f, GameSettings.AudioMasterVolume);
        Assert.Equal("1", master.valueText.Text);
        Assert.Same(master.onIcon, master.volumeIcon.Sprite);
        // From 0.1, nine presses reach 1; the other three check that the value stops there.
        for (var i = 0; i < 12; i++) f.Tap(Key.RightArrow);
        Assert.Equal(1f, GameSettings.AudioMasterVolume);
        Assert.Equal("10", master.valueText.Text);
        Assert.Contains("\"audioMasterVolume\": 1", f.SavedSettings.Replace(":1", ": 1"));
    }

    /// <summary>
    /// The cases pin the rounding to tenths: 0.25 is 2.5 tenths and goes to 2, 0.75 is 7.5 and goes
    /// to 8, so halves go to the even number; 0.04 is 0.4 tenths and falls to 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "2", 0.2f)]
    [InlineData(0.75f, "8", 0.8f)]
    [InlineData(0.04f, "0", 0f)]
    public void ADragShowsTheValueLiveAndStoresItRoundedWhenItEnds(float end, string shown, float stored)
    {
        GameSettings.AudioSEVolume = 0.5f;
        f.Open();
        f.OpenTab(1);
        var se = On<VolumeSliderController>(C.tab3Items[2]);
        var slider = se.slider!;
        var width = ((RectTransform)slider.Transform).Rect.Width;
        // Handle positions are distances along the slider's width, so the drag begins where the
        // stored 0.5 puts the handle.
        slider.handle!.BeginDrag(0.5f * width);
        slider.handle.DragTo(end * width);
        Assert.Equal(shown, se.valueText!.Text);
        // During the drag only the label follows; the setting keeps 0.5 until the drag ends.
        Assert.Equal(0.5f, GameSettings.AudioSEVolume);
        // Ending the drag rounds the value, stores it and moves the slider onto the rounded step,
        // so 0.25 leaves the slider at 0.2.
        slider.OnValueChangeEnd();
        Assert.Equal(stored, GameSettings.AudioSEVolume, 5);
        Assert.Equal(stored, slider.Value, 5);
        Assert.Equal(shown, se.valueText.Text);
    }

    [Fact]
    public void DraggingTheHandleWithThePointerStoresTheVolumeAndKeepsTheSliderActiveUntilRelease()
    {
        GameSettings.AudioVoiceVolume = 0.5f;
        f.Open();
        f.OpenTab(1);
        var voice = On<VolumeSliderController>(C.tab3Items[3]);
        var slider = voice.slider!;
        f.app.Host.Step(2);
        var width = ((RectTransform)slider.Transform).Rect.Width;
        // Far past the right end, then released outside the row.
        f.Drag(slider.handle!, width * 2);
        Assert.Equal(1f, GameSettings.AudioVoiceVolume);
        Assert.Equal("10", voice.valueText!.Text);
        // With the button up and the pointer gone, the slider may no longer be held active, and
        // the static record of the pressed control must be empty or it would affect later
        // controls.
        f.pointer.Position = new Vector2(-100, -100);
        f.app.Host.Step(3);
        Assert.False(slider.Activated);
        Assert.Null(SettingsControl.currentPointerDown);
    }

    [Fact]
    public void TheClearCacheRowShowsTheUsedSpaceAndItsBoxTakesTheKeysUntilAnswered()
    {
        var cache = Path.Combine(f.app.DataDir, "cache");
        Directory.CreateDirectory(cache);
        // Set before Open, because the row shows the measured size as soon as the scene has
        // opened. An empty folder gives 0.00 B.
        CommonUtils.DownloadCachePaths = () => [cache];
        f.Open();
        var row = C.tab4Items[0];
        Assert.Equal("0.00 B", On<ClearCacheSettingsItemController>(row).usedStorageText!.Text);

        f.Tap(Key.LeftArrow);
        // Two Downs go from header 0 to 2 and then 3, skipping the hidden display tab.
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        f.SettleTabs();
        f.Tap(Key.RightArrow);
        f.Heard();
        f.Tap(Key.Enter);
        var box = SceneManager.GetSceneByName(SettingsScene.Name)!.FindRoot("SceneRoot")!.GetComponentInChildren<ClearCacheConfirmBox>()!;
        Assert.Equal("confirm", f.Heard());
        var actions = InputManager.InputAction!;
        // Opening the box swaps the action maps: the scene's map goes off and the box's comes on,
        // so one key press cannot reach both.
        Assert.False(actions.Setting.enabled);
        Assert.True(actions.SettingWindow.enabled);

        // Neither button has the focus yet: Confirm only focuses Yes.
        f.Tap(Key.Enter);
        Assert.True(box.yesButton!.Activated);
        Assert.False(Application.IsQuitRequested);
        f.Tap(Key.RightArrow);
        Assert.True(box.noButton!.Activated);
        Assert.False(box.yesButton.Activated);
        Assert.Equal("button", f.Heard());
        // The scene's own keys are off while the box is open.
        Assert.Same(row, C.currentSelected);
        // No has the focus, so Enter closes the box without clearing or quitting, and the action
        // maps swap back.
        f.Tap(Key.Enter);
        f.app.Host.Step();
        Assert.False(box.IsAlive);
        Assert.Equal("cancel", f.Heard());
        Assert.True(actions.Setting.enabled);
        Assert.False(actions.SettingWindow.enabled);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, f.returns);
    }

    [Fact]
    public void YesOfTheClearCacheBoxDeletesTheDownloadsAndEndsTheApplication()
    {
        var cache = Path.Combine(f.app.DataDir, "cache");
        Directory.CreateDirectory(cache);
        // 2048 bytes at 1024 to the kilobyte give the 2.00 KB expected below.
        File.WriteAllBytes(Path.Combine(cache, "pack.zip"), new byte[2048]);
        CommonUtils.DownloadCachePaths = () => [cache];
        f.Open();
        var row = C.tab4Items[0];
        Assert.Equal("2.00 KB", On<ClearCacheSettingsItemController>(row).usedStorageText!.Text);
        var box = On<ClearCacheSettingsItemController>(row).OpenConfirmBox()!;
        f.app.Host.Step();
        // Escape here belongs to the box: it closes it, and the scene's return action does not
        // run.
        f.Tap(Key.Escape);
        Assert.Equal(0, f.returns);
        f.app.Host.Step();
        Assert.False(box.IsAlive);

        // The first box is gone, so a new one has to be opened for the second half.
        box = On<ClearCacheSettingsItemController>(row).OpenConfirmBox()!;
        f.app.Host.Step();
        // A click answers at once, without the first Enter that only gives Yes the focus.
        box.yesButton!.Click(null);
        Assert.False(File.Exists(Path.Combine(cache, "pack.zip")));
        Assert.Contains("[ClearCacheConfirmBox] Cache cleared", f.app.Infos);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, Application.ExitCode);
    }

    [Fact]
    public void AStillSceneAllocatesNothingPerFrame()
    {
        f.Open();
        // Measures with a row focused and its control active, since that state has more to update
        // than an idle scene. The 60 frames let one-time work finish, so the 120 measured ones
        // show only the steady cost.
        f.Tap(Key.DownArrow);
        f.Tap(Key.Enter);
        f.app.Host.Step(60);
        Assert.Equal(0, Allocations.PerRun(() => f.app.Host.Step(120)));
    }
}

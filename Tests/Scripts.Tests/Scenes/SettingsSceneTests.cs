using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using Scripts.Tests.Content;

namespace Scripts.Tests.Scenes;

/// <summary>The settings scene built by its builder and driven by keys; settings land in the test's data folder.</summary>
public sealed class SettingsSceneTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly Keyboard keyboard;
    readonly VirtualPointer pointer = new() { Position = new Vector2(-100, -100) };
    readonly AudioManager sounds;
    int returns;
    int localeEvents;

    public SettingsSceneTests()
    {
        EventSystem.PointerSource = pointer;
        InputSystem.Install(app.Host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        SceneTransition.Create().progress = 1f;
        sounds = AudioManager.Create();
        sounds.confirm = AudioClip.FromBytes("confirm", TestCatalog.Wav(80000));
        sounds.cancel = AudioClip.FromBytes("cancel", TestCatalog.Wav(80000));
        sounds.button = AudioClip.FromBytes("button", TestCatalog.Wav(80000));
        SettingsScene.Register();
    }

    public void Dispose()
    {
        EventSystem.PointerSource = null;
        CommonUtils.DownloadCachePaths = null;
        LocalizationManager.OnLocaleChanged -= CountLocaleEvent;
        app.Dispose();
    }

    void CountLocaleEvent(CultureInfo? _) => localeEvents++;

    void Open(bool withReturn = true)
    {
        if (withReturn) SettingsSceneController.goBackAction += () => returns++;
        LocalizationManager.OnLocaleChanged += CountLocaleEvent;
        SceneManager.LoadSceneImmediate(SettingsScene.Name);
        Assert.True(app.Host.StepUntil(() => Controller is { Started: true }, 120));
        Heard();
    }

    static SettingsSceneController? Controller =>
        SceneManager.GetSceneByName(SettingsScene.Name)?.FindRoot("SceneRoot")?.GetComponent<SettingsSceneController>();

    static SettingsSceneController C => Controller!;

    static T On<T>(SettingsItem row) where T : Component => row.GetComponent<T>()!;

    void Tap(Key key)
    {
        keyboard.Press(key);
        app.Host.Step();
        keyboard.Release(key);
        app.Host.Step();
    }

    /// <summary>The interface sound played since the last call, or none.</summary>
    string? Heard()
    {
        var source = sounds.seSource!;
        var name = source.IsPlaying ? source.Clip?.Name : null;
        source.Stop();
        source.Clip = null;
        return name;
    }

    void SettleTabs() => Assert.True(app.Host.StepUntil(() => !C.SceneObject.GetComponentInChildren<TabView>()!.IsChangingView, 60));

    void PointAt(Component target)
    {
        var rect = (RectTransform)target.Transform;
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        pointer.Position = new Vector2(centre.X, centre.Y);
        app.Host.Step();
    }

    void Drag(Component from, float dx)
    {
        PointAt(from);
        pointer.SetDown(0, true);
        app.Host.Step();
        var start = pointer.Position;
        for (var i = 1; i <= 4; i++)
        {
            pointer.Position = start + new Vector2(dx * i / 4, 0);
            app.Host.Step();
        }
        pointer.SetDown(0, false);
        app.Host.Step();
    }

    string SavedSettings => File.Exists(app.SettingsPath) ? File.ReadAllText(app.SettingsPath) : "";

    [Fact]
    public void OpeningShowsTheStoredValuesAndAppliesNothing()
    {
        GameSettings.OpeningMovie = GameSettings.OpeningMovieOptions.Random;
        GameSettings.ConsoleStyle = false;
        GameSettings.ThemeVolume = 2;
        GameSettings.AudioBGMVolume = 0.3f;
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("en");
        var saved = SavedSettings;
        var themeBefore = Theme.Current;

        Open();

        Assert.Empty(app.Errors);
        Assert.Equal(0, localeEvents);
        Assert.Equal(saved, SavedSettings);
        Assert.Equal(themeBefore, Theme.Current);
        var general = C.tab1Items;
        Assert.Equal(1, On<LanguageSelectionController>(general[0]).selectionControl!.SelectedIndex);
        Assert.Equal(1, On<OpeningMovieSelectionController>(general[1]).selectionControl!.SelectedIndex);
        Assert.Equal(1, On<StyleSelectionController>(general[2]).selectionControl!.SelectedIndex);
        Assert.Equal(3, On<ThemeSelectionController>(general[3]).selectionControl!.SelectedIndex);
        var bgm = On<VolumeSliderController>(C.tab3Items[1]);
        Assert.Equal(0.3f, bgm.slider!.Value);
        Assert.Equal("3", bgm.valueText!.Text);
        Assert.Equal(LocalizationManager.AllLocales.Select(l => l.NativeName),
            On<LanguageSelectionController>(general[0]).selectionControl!.items.Select(i => i.Text));
    }

    [Fact]
    public void UpAndDownMoveBetweenRowsAndStopAtTheEndsSilently()
    {
        Open();
        var rows = C.tab1Items;
        Tap(Key.UpArrow);
        Assert.Same(rows[0], C.currentSelected);
        Assert.True(rows[0].Activated);
        Assert.Equal("button", Heard());
        Assert.Equal(rows[0].InfoText, InfoBar.Text);

        Tap(Key.UpArrow);
        Assert.Null(Heard());
        Assert.Same(rows[0], C.currentSelected);

        for (var i = 1; i < rows.Length; i++) Tap(Key.DownArrow);
        Assert.Equal("button", Heard());
        Assert.Same(rows[^1], C.currentSelected);
        Assert.False(rows[0].Activated);
        Assert.Equal(1, rows.Count(r => r.Activated));
        Tap(Key.DownArrow);
        Assert.Null(Heard());
        Assert.Same(rows[^1], C.currentSelected);
    }

    [Fact]
    public void LeftGoesToTheTabsAndRightComesBackToTheRowOrToTheNewTabsFirstRow()
    {
        Open();
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        var row = C.currentSelected;
        Tap(Key.LeftArrow);
        Assert.True(C.focusOnTabs);
        Assert.False(row!.Activated);
        Tap(Key.RightArrow);
        Assert.False(C.focusOnTabs);
        Assert.Same(row, C.currentSelected);
        Assert.True(row.Activated);

        // The display tab is hidden: the next header is the sound tab.
        Tap(Key.LeftArrow);
        Tap(Key.DownArrow);
        Assert.Equal(2, C.tabGroup!.SelectedIndex);
        Tap(Key.Enter);
        Assert.Equal("confirm", Heard());
        SettleTabs();
        Assert.Equal(2, C.activeTabIndex);
        Tap(Key.RightArrow);
        Assert.Same(C.tab3Items[0], C.currentSelected);

        Tap(Key.LeftArrow);
        Tap(Key.UpArrow);
        Tap(Key.UpArrow);
        Assert.Equal(0, C.tabGroup.SelectedIndex);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Assert.Equal(3, C.tabGroup.SelectedIndex);
        Assert.False(C.displayTab!.ActiveSelf);
    }

    [Fact]
    public void InControlModeLeftAndRightStepTheControlAndConfirmLeavesIt()
    {
        Open();
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        var style = C.currentSelected!;
        Tap(Key.Enter);
        Assert.True(C.controlSettings);
        Assert.True(style.Control!.Activated);
        Assert.Equal("button", Heard());

        Tap(Key.UpArrow);
        Tap(Key.DownArrow);
        Assert.Same(style, C.currentSelected);
        Assert.Null(Heard());

        Assert.True(GameSettings.ConsoleStyle);
        Tap(Key.RightArrow);
        Assert.False(GameSettings.ConsoleStyle);
        Assert.Contains("\"consoleStyle\": false", SavedSettings.Replace(":false", ": false"));
        Assert.Equal("button", Heard());
        Tap(Key.RightArrow);
        Assert.True(GameSettings.ConsoleStyle);

        Tap(Key.Enter);
        Assert.False(C.controlSettings);
        Assert.False(style.Control.Activated);
        Assert.True(style.Activated);
        Assert.Equal("confirm", Heard());
    }

    [Fact]
    public void CancelRunsTheReturnActionOnceAndEndsControlModeOnTheWay()
    {
        Open();
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        Assert.True(C.controlSettings);
        Heard();
        Tap(Key.Escape);
        Assert.False(C.controlSettings);
        Assert.Equal("cancel", Heard());
        Assert.Equal(1, returns);
        Tap(Key.Escape);
        Assert.Equal(1, returns);
    }

    [Fact]
    public void WithoutAReturnActionCancelStaysInTheScene()
    {
        Open(withReturn: false);
        Tap(Key.Escape);
        Assert.Equal(0, returns);
        Assert.NotNull(Controller);
        SettingsSceneController.GoBackInternal();
    }

    [Fact]
    public void EachLanguageStepIsAppliedAndSaved()
    {
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("ja");
        Open();
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        Tap(Key.RightArrow);
        Assert.Equal("en", GameSettings.CultureInfo.Name);
        Assert.Equal("en", LocalizationManager.CurrentLocale!.Name);
        Assert.Contains("\"en\"", SavedSettings);
        Assert.Equal("Language", C.tab1Items[0].text!.Text);
        Tap(Key.RightArrow);
        Assert.Equal("zh-Hans", GameSettings.CultureInfo.Name);
        Assert.Equal(2, localeEvents);
        // The entries keep their own language's names.
        var entries = On<LanguageSelectionController>(C.tab1Items[0]).selectionControl!.items;
        Assert.Equal(CultureInfo.GetCultureInfo("ja").NativeName, entries[0].Text);
        Tap(Key.RightArrow);
        Assert.Equal("ja", GameSettings.CultureInfo.Name);
    }

    [Fact]
    public void AStoredLanguageOutsideTheListShowsTheLastEntryAndAppliesNothing()
    {
        GameSettings.CultureInfo = CultureInfo.GetCultureInfo("fr");
        Open();
        var control = On<LanguageSelectionController>(C.tab1Items[0]).selectionControl!;
        Assert.Equal(control.ItemCount - 1, control.SelectedIndex);
        Assert.Equal("fr", GameSettings.CultureInfo.Name);
        Assert.Equal(0, localeEvents);
    }

    [Fact]
    public void ThemeStepsRecolourTheRowsAtOnce()
    {
        GameSettings.ThemeVolume = 0;
        Open();
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        Tap(Key.RightArrow);
        Assert.Equal(1, GameSettings.ThemeVolume);
        Assert.Equal(Theme.Instance.vol[1].SettingsItemColor, C.tab1Items[3].activeColor);
        Assert.Equal(Theme.Instance.vol[1].SliderControlActiveFillColor, ((SelectionControl)C.tab1Items[3].Control!).activatedArrowColor);
        Tap(Key.LeftArrow);
        Tap(Key.LeftArrow);
        Assert.Equal(-1, GameSettings.ThemeVolume);
    }

    void OpenSoundTab()
    {
        Tap(Key.LeftArrow);
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        SettleTabs();
        Tap(Key.RightArrow);
        Heard();
    }

    [Fact]
    public void VolumeKeysStepByTenthsAndShowTheNumberAndIcon()
    {
        GameSettings.AudioMasterVolume = 0.1f;
        Open();
        OpenSoundTab();
        var master = On<VolumeSliderController>(C.tab3Items[0]);
        Tap(Key.Enter);
        Tap(Key.LeftArrow);
        Assert.Equal(0f, GameSettings.AudioMasterVolume);
        Assert.Equal("0", master.valueText!.Text);
        Assert.Same(master.mutedIcon, master.volumeIcon!.Sprite);
        Tap(Key.LeftArrow);
        Assert.Equal(0f, GameSettings.AudioMasterVolume);
        Assert.Same(master.mutedIcon, master.volumeIcon.Sprite);
        Tap(Key.RightArrow);
        Assert.Equal(0.1f, GameSettings.AudioMasterVolume);
        Assert.Equal("1", master.valueText.Text);
        Assert.Same(master.onIcon, master.volumeIcon.Sprite);
        for (var i = 0; i < 12; i++) Tap(Key.RightArrow);
        Assert.Equal(1f, GameSettings.AudioMasterVolume);
        Assert.Equal("10", master.valueText.Text);
        Assert.Contains("\"audioMasterVolume\": 1", SavedSettings.Replace(":1", ": 1"));
    }

    [Theory]
    [InlineData(0.25f, "2", 0.2f)]
    [InlineData(0.75f, "8", 0.8f)]
    [InlineData(0.04f, "0", 0f)]
    public void ADragShowsTheValueLiveAndStoresItRoundedWhenItEnds(float end, string shown, float stored)
    {
        GameSettings.AudioSEVolume = 0.5f;
        Open();
        OpenSoundTab();
        var se = On<VolumeSliderController>(C.tab3Items[2]);
        var slider = se.slider!;
        var width = ((RectTransform)slider.Transform).Rect.Width;
        slider.handle!.BeginDrag(0.5f * width);
        slider.handle.DragTo(end * width);
        Assert.Equal(shown, se.valueText!.Text);
        Assert.Equal(0.5f, GameSettings.AudioSEVolume);
        slider.OnValueChangeEnd();
        Assert.Equal(stored, GameSettings.AudioSEVolume, 5);
        Assert.Equal(stored, slider.Value, 5);
        Assert.Equal(shown, se.valueText.Text);
    }

    [Fact]
    public void DraggingTheHandleWithThePointerStoresTheVolumeAndKeepsTheSliderActiveUntilRelease()
    {
        GameSettings.AudioVoiceVolume = 0.5f;
        Open();
        OpenSoundTab();
        var voice = On<VolumeSliderController>(C.tab3Items[3]);
        var slider = voice.slider!;
        app.Host.Step(2);
        var width = ((RectTransform)slider.Transform).Rect.Width;
        // Far past the right end, then released outside the row.
        Drag(slider.handle!, width * 2);
        Assert.Equal(1f, GameSettings.AudioVoiceVolume);
        Assert.Equal("10", voice.valueText!.Text);
        pointer.Position = new Vector2(-100, -100);
        app.Host.Step(3);
        Assert.False(slider.Activated);
        Assert.Null(SettingsControl.currentPointerDown);
    }

    [Fact]
    public void TheClearCacheRowShowsTheUsedSpaceAndItsBoxTakesTheKeysUntilAnswered()
    {
        var cache = Path.Combine(app.DataDir, "cache");
        Directory.CreateDirectory(cache);
        CommonUtils.DownloadCachePaths = () => [cache];
        Open();
        var row = C.tab4Items[0];
        Assert.Equal("0.00 B", On<ClearCacheSettingsItemController>(row).usedStorageText!.Text);

        Tap(Key.LeftArrow);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        SettleTabs();
        Tap(Key.RightArrow);
        Heard();
        Tap(Key.Enter);
        var box = SceneManager.GetSceneByName(SettingsScene.Name)!.FindRoot("SceneRoot")!.GetComponentInChildren<ClearCacheConfirmBox>()!;
        Assert.Equal("confirm", Heard());
        var actions = InputManager.InputAction!;
        Assert.False(actions.Setting.enabled);
        Assert.True(actions.SettingWindow.enabled);

        // Neither button has the focus yet: Confirm only focuses Yes.
        Tap(Key.Enter);
        Assert.True(box.yesButton!.Activated);
        Assert.False(Application.IsQuitRequested);
        Tap(Key.RightArrow);
        Assert.True(box.noButton!.Activated);
        Assert.False(box.yesButton.Activated);
        Assert.Equal("button", Heard());
        // The scene's own keys are off while the box is open.
        Assert.Same(row, C.currentSelected);
        Tap(Key.Enter);
        app.Host.Step();
        Assert.False(box.IsAlive);
        Assert.Equal("cancel", Heard());
        Assert.True(actions.Setting.enabled);
        Assert.False(actions.SettingWindow.enabled);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, returns);
    }

    [Fact]
    public void YesOfTheClearCacheBoxDeletesTheDownloadsAndEndsTheApplication()
    {
        var cache = Path.Combine(app.DataDir, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllBytes(Path.Combine(cache, "pack.zip"), new byte[2048]);
        CommonUtils.DownloadCachePaths = () => [cache];
        Open();
        var row = C.tab4Items[0];
        Assert.Equal("2.00 KB", On<ClearCacheSettingsItemController>(row).usedStorageText!.Text);
        var box = On<ClearCacheSettingsItemController>(row).OpenConfirmBox()!;
        app.Host.Step();
        Tap(Key.Escape);
        Assert.Equal(0, returns);
        app.Host.Step();
        Assert.False(box.IsAlive);

        box = On<ClearCacheSettingsItemController>(row).OpenConfirmBox()!;
        app.Host.Step();
        box.yesButton!.Click(null);
        Assert.False(File.Exists(Path.Combine(cache, "pack.zip")));
        Assert.Contains("[ClearCacheConfirmBox] Cache cleared", app.Infos);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, Application.ExitCode);
    }
}

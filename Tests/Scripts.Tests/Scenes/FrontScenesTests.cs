/*
 * Walks through the front of the program: version check and pack download, splash, opening movie,
 * title, main menu, help, and the way to and from the settings. The constructor installs input,
 * scene transition and audio and registers the scenes. Open runs the global initializer before it
 * loads a scene, whereas the pre-load tests load theirs directly, because that scene does the
 * starting itself. Tap and StepUntil drive the frames, and Voice, Sound and the log lines show
 * what happened. Dispose puts the replaced hooks back.
 */
using System.Net;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Tests.Content;
using Engine.UI;
using Orvik2;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI;
using Scripts.Tests.Servers;
using OpeningMovieOptions = Orvik2.GameSettings.OpeningMovieOptions;

namespace Scripts.Tests.Scenes;

/// <summary>
/// The front scenes built by their builders over the demo content, driven by keys: pre-load, splash, opening
/// movie, title, main menu and help, and the road between them.
/// </summary>
public sealed class FrontScenesTests : IDisposable
{
    static readonly string DemoCatalog = Path.Combine(AppContext.BaseDirectory, "DemoContent", "catalog.json");

    readonly AppTestContext app = new();
    readonly FakeHttp http = new();
    readonly Keyboard keyboard;
    readonly AudioManager audio;
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the hooks as they were
    /// before a test replaced them, for Dispose to put back.
    /// </summary>
    readonly Action<string> previousOpenUrl = PreLoadSceneController.OpenUrl;
    readonly Func<string?> previousPlatform = PreLoadSceneController.PlatformName;
    LoopbackFileServer? packServer;

    /// <summary>
    /// The order counts: the keyboard is added to an input system that is already installed, and
    /// the transition exists before Open reads its instance. The catalogue location is set before a
    /// test starts the initializer or the pre-load scene.
    /// </summary>
    public FrontScenesTests()
    {
        // The translation listing that start-up begins in the background is refused at once, off the network.
        Orvik2.AWS.Endpoints = new Orvik2.StorageEndpoints { listingServiceUrl = "http://127.0.0.1:9", listingForcePathStyle = true };
        ContentSystem.DefaultCatalogLocation = DemoCatalog;
        InputSystem.Install(app.Host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        SceneTransition.Create();
        audio = FrontSounds.CreateAudioManager();
        PreLoadScene.Register();
        SplashScreenScene.Register();
        OpeningMovieScene.Register();
        TitleScene.Register();
        MainMenuScene.Register();
        HelpScene.Register();
        MainStoryScene.Register();
        SettingsScene.Register();
    }

    public void Dispose()
    {
        PreLoadSceneController.OpenUrl = previousOpenUrl;
        PreLoadSceneController.PlatformName = previousPlatform;
        http.Dispose();
        app.Dispose();
        packServer?.Dispose();
        Orvik2.AWS.Endpoints = null;
    }

    /// <summary>The demo catalogue and its packs served over HTTP on loopback, so start-up has a download to ask about.</summary>
    void UseRemoteCatalog()
    {
        packServer = new LoopbackFileServer(Path.GetDirectoryName(DemoCatalog)!);
        // Must run before the pre-load scene loads. The catalogue keeps its file name, so its
        // address is the server's base URL followed by catalog.json.
        ContentSystem.DefaultCatalogLocation = packServer.BaseUrl + Path.GetFileName(DemoCatalog);
    }

    /// <summary>
    /// One step sees the key go down and another sees it released, so two taps of the same key
    /// count as two presses; each tap costs two frames.
    /// </summary>
    void Tap(Key key)
    {
        keyboard.Press(key);
        app.Host.Step();
        keyboard.Release(key);
        app.Host.Step();
    }

    // Loads and requests finish on other threads.
    bool StepUntil(Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "") =>
        app.Host.WaitFor(condition, what);

    static string Active => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Searches the active scene's root objects in order, inactive children included, takes the
    /// first match and throws if there is none. Call it after the wanted scene has become active.
    /// </summary>
    static T Find<T>() where T : Component =>
        SceneManager.ActiveScene.RootObjects.Select(o => o.GetComponentInChildren<T>(true)).First(c => c != null)!;

    /// <summary>
    /// Names the clip held by the voice source, whether or not it still plays. Tests that expect
    /// silence therefore set Clip to null first.
    /// </summary>
    string? Voice => audio.voiceSource!.Clip?.Name;

    string? Sound => audio.seSource!.Clip?.Name;

    /// <summary>
    /// Runs the initializer to its end, loads the scene and returns once it is uncovered and its
    /// greeting has loaded. The progress is set to 1 first; at 0 the wait for uncovering would end
    /// before the scene had done anything.
    /// </summary>
    void Open(string scene)
    {
        Assert.True(Run(Orvik2.GlobalInitializer.Initialize()));
        // Scenes open covered, as the scene change leaves them, and uncover themselves.
        SceneTransition.Instance!.progress = 1f;
        SceneManager.LoadSceneImmediate(scene);
        Assert.True(StepUntil(() => SceneTransition.Instance!.progress == 0f), "the scene did not uncover");
        // A greeting the scene asked for has loaded (and plays) before the test goes on.
        Assert.True(StepUntil(() => !audio.VoiceLoading));
    }

    bool Run(System.Collections.IEnumerator routine)
    {
        var handle = Orvik2.Scenario.Framework.Utils.CoroutineProxy.Start(routine)!;
        return StepUntil(() => handle.IsDone);
    }

    [Fact]
    public void TheTitleOpensOnItsFirstEntryPlaysItsMusicAndGreetsOncePerProcess()
    {
        Open(TitleScene.Name);
        var screen = Find<TitleScreen>();
        Assert.Equal(0, screen.selectableGroup!.SelectedIndex);
        var items = screen.selectableGroup.Items.Cast<TitleMenuItem>().ToArray();
        Assert.True(items[0].overlay!.SceneObject.ActiveSelf);
        Assert.False(items[1].overlay!.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, items[0].text!.Color);
        Assert.Equal(Color.Black, items[1].text!.Color);
        Assert.Equal(Orvik2.SaveData.BGMName, AudioManager.CurrentPlayingBGM);
        Assert.True(StepUntil(() => Voice != null));
        Assert.StartsWith("sysvoice_title_", Voice);
        // The flag is static, so it outlives this screen, and the second visit at the end of the
        // test finds it set.
        Assert.True(TitleScreen.titleVoicePlayed);

        // Without wrapping the ends hold, silently.
        Tap(Key.UpArrow);
        Assert.Equal(0, screen.selectableGroup.SelectedIndex);
        Assert.Null(Sound);
        Tap(Key.DownArrow);
        Assert.Equal(1, screen.selectableGroup.SelectedIndex);
        Assert.Equal("button", Sound);
        app.Host.Step();
        Assert.True(items[1].overlay!.SceneObject.ActiveSelf);
        Assert.Equal(items[1].highlightTop, items[1].backgroundTop!.Color);

        // Help: no sound, no voice.
        Tap(Key.DownArrow);
        // Cleared so that the null checks after the scene change would catch a sound or voice
        // started by the help entry.
        audio.seSource!.Clip = null;
        audio.voiceSource!.Stop();
        audio.voiceSource.Clip = null;
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Active == HelpScene.Name));
        Assert.Null(Sound);
        Assert.Null(Voice);

        // Back at the title: music again, no second greeting.
        Assert.True(StepUntil(() => SceneTransition.Instance!.progress == 0f));
        Tap(Key.Escape);
        Assert.Equal("cancel", Sound);
        Assert.True(StepUntil(() => Active == TitleScene.Name && SceneTransition.Instance!.progress == 0f));
        // Voices load in the background, so the silence is checked after giving a late greeting
        // thirty steps to turn up.
        app.Host.Step(30);
        Assert.Null(Voice);
    }

    [Fact]
    public void TheMainMenuEntryOfTheTitleGreetsAndOpensTheMainMenuOnce()
    {
        Open(TitleScene.Name);
        Assert.True(StepUntil(() => Voice != null));
        audio.voiceSource!.Stop();
        Tap(Key.Enter);
        // A second confirm during the wipe changes nothing.
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Voice == "sysvoice_enter_main_menu_01"));
        Assert.True(StepUntil(() => Active == MainMenuScene.Name));
        // Forty further steps let a second scene load show up before the log line is counted.
        app.Host.Step(40);
        Assert.Single(app.Infos, l => l == $"[SceneManager] Scene {MainMenuScene.Name} loaded with mode Single");
    }

    [Fact]
    public void AThemeChangeRecoloursTheTitleAndTheMainMenuWhileTheyAreShown()
    {
        Open(TitleScene.Name);
        var screen = Find<TitleScreen>();
        var selected = (TitleMenuItem)screen.selectableGroup!.Items[0];
        // The next theme, wrapping at the end: with three volumes, volume 2 gives (2 + 1) % 3 = 0.
        var next = (Orvik2.ScriptableObjects.Theme.RuntimeThemeVolume + 1) % Orvik2.ScriptableObjects.Theme.Instance.vol.Length;
        var oldPicture = screen.background!.Sprite;
        Orvik2.ScriptableObjects.Theme.RuntimeThemeVolume = next;
        var theme = Orvik2.ScriptableObjects.Theme.Current;
        // No step lies between the assignment and these checks, so the screen must repaint while
        // the theme is being set.
        Assert.Equal(theme.MainThemeColor, selected.backgroundTop!.Color);
        Assert.Equal(theme.MenuButtonHighlightBottom, selected.backgroundBottom!.Color);
        Assert.Equal(theme.MainTextRim, selected.text!.FontMaterial.OutlineColor);
        Assert.NotSame(oldPicture, screen.background.Sprite);
        Assert.Equal(theme.titleBackground, screen.background.Sprite!.Name);

        Open(MainMenuScene.Name);
        var menu = Find<MainMenuController>();
        var rim = Find<MainMenuTextRim>();
        var icon = Find<MainMenuIconRim>();
        // Moves on once more, because the main menu was opened under the theme in next and would
        // already show its colours.
        Orvik2.ScriptableObjects.Theme.RuntimeThemeVolume = (next + 1) % Orvik2.ScriptableObjects.Theme.Instance.vol.Length;
        theme = Orvik2.ScriptableObjects.Theme.Current;
        Assert.Equal(theme.MainMenuGradientColor, menu.backgroundGradient!.Color);
        Assert.Equal(theme.MainMenuLeftDecorColor, menu.leftDecor!.Color);
        Assert.Equal(theme.MainTextRim, rim.text!.FontMaterial.OutlineColor);
        Assert.Equal(theme.MainTextRim, icon.image!.Color);
    }

    [Fact]
    public void TheMainMenuShowsTheWallpaperTypesTheDescriptionAndGlidesItsHighlight()
    {
        Open(MainMenuScene.Name);
        var scene = Find<MainMenuSceneController>();
        Assert.True(scene.handle!.Succeeded, scene.handle.Error);
        Assert.NotNull(scene.backgroundImage!.Sprite);
        Assert.Equal(Color.White, scene.backgroundImage.Color);
        var menu = Find<MainMenuController>();
        var window = menu.MessageWindow!;
        var first = ((MainMenuSelectableItem)menu.Items[0]).MessageWindowText;
        // int.MaxValue marks a description that is typed out; before that the value counts the
        // characters shown so far.
        Assert.True(StepUntil(() => window.text!.MaxVisibleCharacters == int.MaxValue));
        Assert.Equal(new Orvik2.Scenario.Framework.UI.RichText(first).ToString(), window.text!.Text);
        Assert.Equal(MainMenuScene.MenuYStart, menu.rt!.AnchoredPosition.Y);

        Tap(Key.DownArrow);
        Assert.Equal("button", Sound);
        var second = new Orvik2.Scenario.Framework.UI.RichText(((MainMenuSelectableItem)menu.Items[1]).MessageWindowText);
        // Part of the text still hidden, the layout already whole.
        Assert.Equal(second.ToString(), window.text.Text);
        // The tap took two steps, too few to type the description, so at least one character is
        // still hidden.
        Assert.InRange(window.text.MaxVisibleCharacters, 0, window.text.CharacterCount - 1);
        app.Host.Step(2);
        Tap(Key.DownArrow);
        // Retargeted from where it was: never a jump back to the start.
        var y = menu.rt.AnchoredPosition.Y;
        // Adding MenuYStep lowers y, so item 2 rests at the start plus two steps, and the
        // highlight on its way must lie between there and the start. The 0.01 leaves room for
        // rounding.
        Assert.InRange(y, MainMenuScene.MenuYStart + MainMenuScene.MenuYStep * 2 - 0.01f, MainMenuScene.MenuYStart);
        Assert.True(StepUntil(() => !menu.CursorMoving));
        Assert.Equal(MainMenuScene.MenuYStart + MainMenuScene.MenuYStep * 2, menu.rt.AnchoredPosition.Y, 3);
        Assert.True(StepUntil(() => window.text.MaxVisibleCharacters == int.MaxValue));
        Assert.Equal(new Orvik2.Scenario.Framework.UI.RichText(((MainMenuSelectableItem)menu.Items[2]).MessageWindowText).ToString(), window.text.Text);
        Assert.DoesNotContain(app.Lines, l => l.Message.Contains("has no opening tag", StringComparison.Ordinal));
        Assert.NotEqual(second.ToString(), window.text.Text);

        // Cancel: the back-to-title voice and the title.
        audio.voiceSource!.Stop();
        Tap(Key.Escape);
        Assert.True(StepUntil(() => Voice == "sysvoice_back_to_title_01"));
        Assert.True(StepUntil(() => Active == TitleScene.Name));
    }

    [Fact]
    public void EntriesLeadToTheirScenesWithTheirVoicesAndMissingScenesKeepTheUserInTheMenu()
    {
        Open(MainMenuScene.Name);
        var menu = Find<MainMenuController>();
        // The album is not in this build's test set: reported, and the menu stays usable.
        menu.Select(5);
        app.Host.Step();
        Tap(Key.Enter);
        Assert.True(StepUntil(() => app.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("AlbumScene"))));
        // Gives the attempt time to end: the menu must still be the active scene, and a progress
        // of 0 means that it is not left covered.
        app.Host.Step(40);
        Assert.Equal(MainMenuScene.Name, Active);
        Assert.Equal(0f, SceneTransition.Instance!.progress);

        menu.Select(0);
        app.Host.Step();
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Voice == "sysvoice_main_story_01"));
        Assert.True(StepUntil(() => Active == MainStoryScene.Name));
    }

    [Fact]
    public void TheTypewriterRevealsOneVisibleCharacterAStepNeverShowsMarkupAndDoesNotRestartForTheSameText()
    {
        var box = SceneObject.CreateUI("Box");
        box.AddComponent<Canvas>();
        var window = box.AddComponent<MainMenuMessageWindow>();
        window.text = SceneObject.CreateUI("Text", box).AddComponent<TextLabel>();
        // Markup does not count: the visible text is abcde x, seven characters, so the counts run
        // from 0 to 6 and then jump to int.MaxValue.
        const string text = "ab<b>cd</b>e <color=#FFB0C8>x</color>";
        window.ChangeText(text);
        var rich = new Orvik2.Scenario.Framework.UI.RichText(text);
        var shown = new List<int> { window.text.MaxVisibleCharacters };
        // Records the count each time it changes and stops at the whole text; the limit of forty
        // values ends a run that keeps changing.
        while (shown.Count < 40 && shown[^1] != int.MaxValue)
        {
            Assert.Equal(rich.ToString(), window.text.Text);
            app.Host.Step();
            if (shown[^1] != window.text.MaxVisibleCharacters) shown.Add(window.text.MaxVisibleCharacters);
        }
        // Every visible character in turn ("abcde x"), then the whole text.
        Assert.Equal(Enumerable.Range(0, 7).Append(int.MaxValue), shown);
        Assert.DoesNotContain(app.Lines, l => l.Message.Contains("tag", StringComparison.Ordinal));

        window.ChangeText("xyz");
        app.Host.Step();
        // Taken part-way through the typing: a restart on the second, identical call would put the
        // count back to 0.
        var midway = window.text.MaxVisibleCharacters;
        window.ChangeText("xyz");
        Assert.Equal(midway, window.text.MaxVisibleCharacters);
        Assert.Equal("xyz", window.text.Text);
    }

    /// <summary>
    /// Entries 1 and 2 share a voice. Where voice is null the confirm sound must play instead, and
    /// the last two asserts check that one of the two is heard and the other is not.
    /// </summary>
    [Theory]
    [InlineData(1, "EventStoryScene", "sysvoice_event_story_01")]
    [InlineData(2, "CollabStoryScene", "sysvoice_event_story_01")]
    [InlineData(3, "FavoriteStoryScene", "sysvoice_favorite_story_01")]
    [InlineData(4, "CharacterScene", "sysvoice_character_profile_01")]
    [InlineData(5, "AlbumScene", "sysvoice_album_01")]
    // The cartoons: the confirm sound, no voice.
    [InlineData(6, "CartoonScene", null)]
    public void EachEntryPlaysItsVoiceAndOpensItsScene(int entry, string scene, string? voice)
    {
        // A bare stand-in of the target: only the road is under test.
        SceneManager.Register(scene, _ => new SceneObject("StandIn"));
        Open(MainMenuScene.Name);
        var menu = Find<MainMenuController>();
        menu.Select(entry);
        app.Host.Step();
        audio.voiceSource!.Stop();
        audio.voiceSource.Clip = null;
        audio.seSource!.Clip = null;
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Active == scene));
        // The voice loads on a worker: wait for it (or, without one, for the confirm sound), never a frame count.
        Assert.True(voice == null ? StepUntil(() => Sound == "confirm") : StepUntil(() => Voice == voice));
        Assert.Equal(voice, Voice);
        Assert.Equal(voice == null ? "confirm" : null, Sound);
    }

    /// <summary>
    /// Entry 1 is the settings in the title's list, and entry 7 is the settings in the main menu's.
    /// </summary>
    [Theory]
    [InlineData("TitleScene", 1)]
    [InlineData("MainMenuScene", 7)]
    public void TheSettingsLeadBackWithTheSaveVoiceToTheSceneThatOpenedThem(string opener, int entry)
    {
        Open(opener);
        // The title screen holds a selectable group, while the main menu controller is one itself,
        // so both can be selected through the same variable.
        var group = opener == TitleScene.Name ? Find<TitleScreen>().selectableGroup! : Find<MainMenuController>();
        group.Select(entry);
        app.Host.Step();
        audio.voiceSource!.Stop();
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Voice == "sysvoice_settings_01"));
        Assert.True(StepUntil(() => Active == SettingsScene.Name));
        audio.voiceSource.Stop();
        SettingsSceneController.GoBackInternal();
        // A second leave in the same visit runs nothing.
        SettingsSceneController.GoBackInternal();
        Assert.True(StepUntil(() => Voice == "sysvoice_save_settings_01"));
        Assert.True(StepUntil(() => Active == opener));
        // One load comes from Open and one from going back; a second leave that took effect would
        // make it three.
        Assert.Equal(2, app.Infos.Count(l => l == $"[SceneManager] Scene {opener} loaded with mode Single"));
    }

    [Fact]
    public void TheSplashFadesInHoldsAndFadesOutThenTheDisabledMovieLeadsToTheTitle()
    {
        Orvik2.GameSettings.OpeningMovie = OpeningMovieOptions.Disabled;
        Assert.True(Run(Orvik2.GlobalInitializer.Initialize()));
        SceneManager.LoadSceneImmediate(SplashScreenScene.Name);
        var splash = Find<SplashScreen>();
        var picture = splash.splashSprites[0];
        var alphas = new List<float>();
        // Collects the picture's alpha after each step, so an index in the list is a frame number;
        // the limit of 300 stops a splash that does not end.
        while (!splash.Done)
        {
            app.Host.Step();
            alphas.Add(picture.Color.A);
            Assert.True(alphas.Count < 300);
        }
        // 0.5 s delay, 0.5 s in, held to 2 s after the fade-in began, 0.5 s out: 3 s at 60 frames a second.
        Assert.InRange(alphas.Count, 178, 184);
        // The half-second delay is thirty frames, of which the first 29 are checked. Index 100
        // falls in the hold, which lasts from about frame 60 to frame 150.
        Assert.All(alphas.Take(29), a => Assert.Equal(0f, a));
        Assert.Equal(1f, alphas[100]);
        Assert.Equal(0f, alphas[^1]);
        // With the movie disabled, the opening movie scene passes straight on to the title and
        // logs its end without a start.
        Assert.True(StepUntil(() => Active == TitleScene.Name));
        Assert.Contains("[OpeningMovieController] Opening movie finished: Disabled", app.Infos);
        Assert.DoesNotContain(app.Infos, l => l.Contains("Playing opening movie"));
    }

    /// <summary>
    /// Frames at 60 a second. A skip at frame 10 falls in the half-second delay and leaves 120
    /// frames of hold and 30 of fade-out, so the end comes at 160; at frame 80 the hold, which
    /// began near 60, is cut and the splash ends there.
    /// </summary>
    [Theory]
    // Skip in the delay: full strength at once, then the whole hold and the fade-out.
    [InlineData(10, 10 + 120 + 30)]
    // Skip in the hold: gone at once.
    [InlineData(80, 80)]
    public void SkipCutsThePhaseItFallsIn(int skipFrame, int expectedEnd)
    {
        Assert.True(Run(Orvik2.GlobalInitializer.Initialize()));
        SceneManager.LoadSceneImmediate(SplashScreenScene.Name);
        var splash = Find<SplashScreen>();
        var frame = 0;
        while (!splash.Done)
        {
            // The key goes down for one step and up for the next. Tap would take both steps
            // itself, and the frame count would miss them.
            if (frame == skipFrame) keyboard.Press(Key.Space);
            if (frame == skipFrame + 1) keyboard.Release(Key.Space);
            app.Host.Step();
            frame++;
            if (frame == skipFrame + 2) Assert.Equal("cancel", Sound);
            Assert.True(frame < 400);
        }
        // Three frames either way allow for rounding at the phase borders.
        Assert.InRange(frame, expectedEnd - 3, expectedEnd + 3);
    }

    [Fact]
    public void ARandomMovieIsDrawnOnceAndWithoutADecoderTheTitleFollows()
    {
        Orvik2.GameSettings.OpeningMovie = OpeningMovieOptions.Random;
        Assert.True(Run(Orvik2.GlobalInitializer.Initialize()));
        SceneManager.LoadSceneImmediate(OpeningMovieScene.Name);
        // The drawn movie is kept in a static field, so it can be compared across scene loads.
        var chosen = OpeningMovieController.openingMovie;
        Assert.True(chosen is OpeningMovieOptions.Corentide or OpeningMovieOptions.Solvane);
        Assert.Contains($"[OpeningMovieController] Playing opening movie: {chosen}", app.Infos);
        Assert.True(StepUntil(() => Active == TitleScene.Name));
        Assert.Single(app.Infos, l => l == $"[OpeningMovieController] Opening movie finished: {chosen}");
        Orvik2.GameSettings.OpeningMovie = OpeningMovieOptions.Disabled;
        SceneManager.LoadSceneImmediate(OpeningMovieScene.Name);
        // The setting is now Disabled, yet the earlier draw must still stand: opening the scene
        // again does not draw anew.
        Assert.Equal(chosen, OpeningMovieController.openingMovie);
    }

    static readonly bool HasFFmpeg = new Engine.Raylib.Video.FFmpegVideoBackend().IsAvailable();

    [Fact]
    public void TheMoviePlayerReportsTheEndASkipAndNothingToPlayOncePerPlay()
    {
        // Without FFmpeg there is nothing to decode with, and the test ends here.
        if (!HasFFmpeg) return;
        // The decoder is static. The finally block removes it again, because other tests, such as
        // the one for a random movie, count on there being none.
        Engine.Video.VideoDecoding.Backend = new Engine.Raylib.Video.FFmpegVideoBackend();
        try
        {
            Assert.True(Run(Orvik2.GlobalInitializer.Initialize()));
            // Built inactive, as scene data is: the player hooks its video player up when it is created.
            var holder = SceneObject.CreateUI("MovieCanvas");
            holder.SetActive(false);
            var picture = SceneObject.CreateUI("Picture", holder);
            var image = picture.AddComponent<RawImage>();
            var fitter = picture.AddComponent<AspectRatioFitter>();
            // Hidden at first, so that the later check on ActiveSelf shows that playing turned the
            // picture on.
            picture.SetActive(false);
            var player = holder.AddComponent<OpeningMoviePlayer>();
            player.videoPlayer = holder.AddComponent<Engine.Video.VideoPlayer>();
            player.image = image;
            player.aspectRatioFitter = fitter;
            var finished = 0;
            player.onOpeningMovieFinished.AddListener(() => finished++);
            holder.SetActive(true);
            var clip = Engine.Video.VideoClip.FromFile(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tiny-movie.webm"));

            // To its end: the picture shows a texture of the clip's own size, fitted inside the parent.
            player.Play(clip);
            Assert.True(StepUntil(() => finished > 0));
            var texture = player.VideoRenderTexture!;
            Assert.Equal((64, 36), (texture.Width, texture.Height));
            Assert.Same(texture, image.Texture);
            Assert.True(picture.ActiveSelf);
            Assert.Equal((AspectRatioFitter.Mode.FitInParent, 64f / 36f), (fitter.AspectMode, fitter.AspectRatio));
            Assert.True(player.videoPlayer.FramesShown > 0);
            // Within thirty steps after the end, a repeated report would have raised the count.
            app.Host.Step(30);
            Assert.Equal(1, finished);

            // Skipped: listening again needs the component enabled again; the end that would follow is not reported.
            holder.SetActive(false);
            holder.SetActive(true);
            player.Play(clip);
            // A frame index of 0 or more means that a picture has arrived, so the skip falls
            // inside the playback.
            Assert.True(StepUntil(() => player.videoPlayer.Frame >= 0));
            Tap(Key.Escape);
            Assert.Equal(2, finished);
            Assert.True(player.videoPlayer.IsPaused);
            Assert.NotSame(texture, player.VideoRenderTexture);
            // The second Play makes a new texture and releases the first, so a texture taken from
            // the player must not be kept across plays.
            Assert.True(texture.IsReleased);
            app.Host.Step(60);
            Tap(Key.Escape);
            Assert.Equal(2, finished);

            // Nothing to play finishes at once.
            player.Play(null);
            // No step is needed: the report comes inside the Play call itself.
            Assert.Equal(3, finished);
            Assert.DoesNotContain(app.Lines, l => l.Message.Contains("cannot be played"));
        }
        finally
        {
            Engine.Video.VideoDecoding.Backend = null;
        }
    }

    /// <summary>
    /// The running version is 0. Online versions 0 and -3 are not above it and start-up goes on,
    /// while 1 brings up the question.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    public void OnlyANewerOnlineVersionAsksToInstall(int online, bool asked)
    {
        // Doubled braces stand for single ones in an interpolated string, so the answer for
        // version 1 begins {"version_id":1.
        http.Answer(PreLoadSceneController.VersionFileUrl, $"{{\"version_id\":{online},\"file_names\":{{\"Windows\":\"setup.exe\"}}}}");
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        // Waits for either outcome, the question or a started initializer, so that the rows
        // without a question do not wait in vain.
        Assert.True(StepUntil(() => controller.updateRequired!.SceneObject.ActiveSelf || Orvik2.GlobalInitializer.CurrentStatus != Orvik2.GlobalInitializer.Status.NotStarted));
        Assert.Equal(asked, controller.updateRequired!.SceneObject.ActiveSelf);
        Assert.Contains($"[PreLoadSceneController] Online version: {online}, current version: 0", app.Infos);
        if (!asked) return;
        // No: the application quits without starting the rest.
        Tap(Key.Escape);
        Assert.True(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData("Windows", "setup.exe")]
    [InlineData("Android", "orvik2.apk")]
    public void AcceptingTheUpdateOpensThePlatformsInstallerThroughTheFrontEndClearsTheCacheAndQuits(string platform, string key)
    {
        var opened = new List<string>();
        // Collects the address instead of opening it; Dispose puts the earlier hook back.
        PreLoadSceneController.OpenUrl = opened.Add;
        PreLoadSceneController.PlatformName = () => platform;
        http.Answer(PreLoadSceneController.VersionFileUrl, "{\"version_id\":3,\"file_names\":{\"Windows\":\"setup.exe\",\"Android\":\"orvik2.apk\"}}");
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => controller.updateRequired!.SceneObject.ActiveSelf));
        Tap(Key.RightArrow);
        Tap(Key.Enter);
        // The installer's name comes from the version file's entry for the platform, such as
        // orvik2.apk for Android, and is turned into an address in the publish bucket.
        Assert.Equal([Orvik2.AWS.GetUrl(Orvik2.AWS.PublishBucket, key, Orvik2.AWS.DefaultRegion, true, true, true)], opened);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(Orvik2.GlobalInitializer.Status.NotStarted, Orvik2.GlobalInitializer.CurrentStatus);
    }

    [Fact]
    public void AcceptingTheUpdateOnAnotherPlatformReportsItAndStartUpGoesOn()
    {
        // A catalogue over HTTP is needed here: with packs in a folder on this machine, start-up
        // would not reach the download question that ends the test.
        UseRemoteCatalog();
        var opened = new List<string>();
        PreLoadSceneController.OpenUrl = opened.Add;
        PreLoadSceneController.PlatformName = () => null;
        http.Answer(PreLoadSceneController.VersionFileUrl, "{\"version_id\":3,\"file_names\":{}}");
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => controller.updateRequired!.SceneObject.ActiveSelf));
        // Either arrow leads from the opening focus to the accepting button: left here, right in
        // the test above.
        Tap(Key.LeftArrow);
        Tap(Key.Enter);
        Assert.Contains(app.Errors, l => l.StartsWith("[PreLoadSceneController] Unsupported platform: "));
        Assert.Empty(opened);
        Assert.False(Application.IsQuitRequested);
        Assert.True(StepUntil(() => controller.downloadRequired!.Window!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnUnreadableVersionFileCountsAsANetworkFailure()
    {
        http.Answer(PreLoadSceneController.VersionFileUrl, "<html>not json</html>");
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => controller.networkError!.SceneObject.ActiveSelf));
        Assert.DoesNotContain(app.Infos, l => l.Contains("Online version"));
    }

    /// <summary>
    /// The text is a row of parts split by spaces, some of them input placeholders, so the first
    /// part tells which key is offered first.
    /// </summary>
    static string HintOf(SceneObject window) => window.GetComponentInChildren<TextWithInputButton>(true)!.Text;

    [Fact]
    public void AFailedVersionCheckTellsTheUserThenTheDownloadIsAskedAndTheSplashFollows()
    {
        UseRemoteCatalog();
        http.Unreachable(PreLoadSceneController.VersionFileUrl);
        http.Answer(Supporters.URL, "Aki\t3");
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => controller.networkError!.SceneObject.ActiveSelf));
        Assert.True(controller.tumbelLoading!.SceneObject.ActiveSelf);
        Assert.False(controller.progressBar!.SceneObject.ActiveSelf);
        // The notice has one button: its hint offers no arrows to choose, and Enter closes it without moving the focus first.
        Assert.Equal("%Input/PreLoad/Confirm%", HintOf(controller.networkError!.SceneObject).Split(' ')[0]);
        Tap(Key.Enter);
        Assert.False(controller.networkError!.SceneObject.ActiveSelf);

        // A fresh cache: the packs are missing and come over the network, so the size is asked first.
        var confirm = controller.downloadRequired!.Window!;
        Assert.True(StepUntil(() => confirm.SceneObject.ActiveSelf));
        Assert.Matches(@"\d+\.\d\d [KM]?B", controller.downloadRequired.windowContent!.Text);
        Assert.Contains("%Input/PreLoad/Left%", HintOf(confirm.SceneObject));
        Assert.True(File.Exists(Supporters.LocalPath) || StepUntil(() => File.Exists(Supporters.LocalPath)));
        // The size came from the catalogue: while the question is up, no pack is asked of the server.
        app.Host.StepUntil(() => false, TimeSpan.FromSeconds(0.5));
        // Half a second of steps has passed with the question open; a download begun too soon
        // would have asked for a .zip by now.
        Assert.DoesNotContain(packServer!.Requests, r => r.Contains(".zip", StringComparison.Ordinal));
        Tap(Key.LeftArrow);
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Active == SplashScreenScene.Name));
        Assert.Contains("[PreLoadSceneController] All content packs downloaded", app.Infos);
        Assert.Contains(packServer.Requests, r => r.Contains(".zip", StringComparison.Ordinal));
        Assert.Equal("Aki\t3", File.ReadAllText(Supporters.LocalPath));
    }

    [Fact]
    public void WithEverythingOnTheDeviceStartUpAsksNothingAndFetchesNoSupporters()
    {
        UseRemoteCatalog();
        // With the file already there, start-up has no reason to fetch it, and the request list at
        // the end can be exact.
        File.WriteAllText(Supporters.LocalPath, "Aki\t3");
        http.Answer(PreLoadSceneController.VersionFileUrl, "{\"version_id\":0}");
        // First run downloads; the second run of the program finds every pack in the cache.
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var first = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => first.downloadRequired!.Window!.SceneObject.ActiveSelf));
        Tap(Key.LeftArrow);
        Tap(Key.Enter);
        Assert.True(StepUntil(() => Active == SplashScreenScene.Name));
        // Acts as a new run of the program: input, transition and the scenes on the way have to be
        // set up again, while the pack cache is kept.
        app.Restart();
        InputSystem.Install(app.Host);
        SceneTransition.Create();
        PreLoadScene.Register();
        SplashScreenScene.Register();
        // Marks where the second run begins, so that the checks below skip what the first one
        // requested and logged.
        var requests = http.Requests.Count;
        var lines = app.Lines.Count;

        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        Assert.True(StepUntil(() => Active == SplashScreenScene.Name));
        // The splash has replaced the pre-load scene, so the controller may be gone; IsAlive comes
        // first, and its window is read just when it still exists.
        Assert.False(controller.IsAlive() && controller.downloadRequired!.Window!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(app.Lines.Skip(lines), l => l.Message.Contains("content packs"));
        Assert.Equal([PreLoadSceneController.VersionFileUrl], http.Requests.Skip(requests));
    }

    [Fact]
    public void WithThePacksInAFolderOnThisMachineStartUpCopiesThemWithoutAskingAndTheSplashFollows()
    {
        File.WriteAllText(Supporters.LocalPath, "Aki\t3");
        http.Answer(PreLoadSceneController.VersionFileUrl, "{\"version_id\":0}");
        // Rules out packs left by an earlier run; otherwise there would be nothing to copy.
        Assert.False(Directory.Exists(ContentSystem.CacheDirectory));
        SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        var controller = Find<PreLoadSceneController>();
        var asked = false;
        Assert.True(StepUntil(() =>
        {
            // Looks at each poll, because a question that opened and closed again would not be
            // seen after the wait.
            asked |= controller.IsAlive() && controller.downloadRequired!.Window!.SceneObject.ActiveSelf;
            return Active == SplashScreenScene.Name;
        }));
        Assert.False(asked);
        Assert.False(Application.IsQuitRequested);
        Assert.Contains("[PreLoadSceneController] All content packs downloaded", app.Infos);
        var catalog = ContentSystem.Catalog!;
        Assert.False(catalog.IsRemoteHttp);
        // Nothing left to download and a cache as large as all packs together show that the packs
        // were copied in full.
        Assert.Equal(0, ContentSystem.GetDownloadSize(catalog.Keys));
        Assert.Equal(catalog.Packs.Sum(p => p.Size), ContentSystem.GetCacheSize());
    }

    [Fact]
    public void HelpShowsOnlyThePageOfTheDisplayedLanguageAndFollowsAChange()
    {
        Orvik2.Localization.LocalizationManager.CurrentLocale = System.Globalization.CultureInfo.GetCultureInfo("ja");
        Open(HelpScene.Name);
        // The pages are taken once and their state is read again after the change, which must show
        // without a step.
        var pages = SceneManager.ActiveScene.RootObjects[0].Children.Where(c => c.Name.StartsWith("Page_")).ToArray();
        Assert.Equal(["Page_ja"], pages.Where(p => p.ActiveSelf).Select(p => p.Name));
        Orvik2.Localization.LocalizationManager.CurrentLocale = System.Globalization.CultureInfo.GetCultureInfo("en");
        Assert.Equal(["Page_en"], pages.Where(p => p.ActiveSelf).Select(p => p.Name));
    }
}

/*
 * Runs whole scenarios through PlayerScenarioModule against in-memory content and checks loading,
 * include files, translation, exits, failures and clean-up. There are two ways in: Play on the
 * fixture, where leaving the scenario raises Exits, and a -scenario argument followed by loading
 * the scene directly, where leaving ends the host with an exit code. Service hooks must be
 * replaced before either start, since the start sequence calls them. An exit does not remove the
 * scene, so tests that need a new module, or check what is released, run Unload and wait until
 * Module is null.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Scripts.Tests.Scenario;

public sealed class PlayerScenarioModuleTests
{
    const string First = "main_01_01_01";
    const string Second = "main_01_01_02";

    [Fact]
    public void StoryPlaysThroughAndReturnsOnceMarkedRead()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[First] = "include\tcommon\ninit_end\nset\tlater = 2\nend";
        f.Content.Defines["common"] = "// shared\nset\tx = later * 10";
        f.Play(First);

        Assert.True(f.StepUntil(() => f.Exits > 0));
        // Extra frames after the first exit, so that a second call of the exit callback would show
        // in the count.
        f.Host.Step(5);
        Assert.Equal(1, f.Exits);
        var module = f.Module!;
        // The include line is replaced by the statements of the file it names, in its place, and
        // the comment line is dropped.
        Assert.Equal(["set\tx = later * 10", "init_end", "set\tlater = 2", "end"], module.Statements);
        Assert.True(module.Paused);
        Assert.False(module.GoBackEnabled);
        Assert.Contains(First, SaveData.ReadScenarioNames);
        // x was set from later before later had a value. Read after later = 2 it gives 2 * 10 =
        // 20, so the expression is worked out when asked for, not when set.
        Assert.Equal(20, module.Evaluate<int>("x"));
        var order = new[] { "[PlayerScenarioModule] Pre-Loaded include file common", "Pre-loading 0 assets...", "Resource Pre-loaded", "[PlayerScenarioModule] Scenario initialized", "[PlayerScenarioModule] Scenario ended" };
        // Filtering the log to these five lines and comparing the sequence checks their order and
        // also that none is logged twice.
        Assert.Equal(order, f.Lines.Where(order.Contains));
        Assert.DoesNotContain(f.App.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheScriptIsPreparedWhileTheWipeOpensAndPlaysOnceItIsOpen()
    {
        using var f = new PlayerFixture();
        var wipe = SceneTransition.Create();
        // The wipe begins at 1 and counts as open at 0. Loading has to finish while the value is
        // still above 0, and the scenario may only be initialized once it has reached 0.
        wipe.progress = 1f;
        f.Content.Scripts[First] = "include\tcommon\nalias_text\tnames\ninit_end\nbg\tSTREET\nend";
        f.Content.Defines["common"] = "set\tx = 1";
        f.Content.Assets[(Resource.Type.AliasText, "names")] = "STREET\tbg_street";
        f.Content.Assets[(Resource.Type.Background, "bg_street")] = new Engine.UI.Texture2D(2, 2);
        f.Play(First);

        Assert.True(f.StepUntil(() => f.Logged("Resource Pre-loaded")));
        Assert.True(wipe.progress > 0f, "the assets were loaded only after the wipe had opened");
        Assert.False(f.Logged("[PlayerScenarioModule] Scenario initialized"));
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        Assert.Equal(0f, wipe.progress);
        Assert.True(f.StepUntil(() => f.Exits > 0));
        // The script says STREET, and the alias file maps that to bg_street. The load under the
        // mapped name shows that aliases are applied before the assets are collected.
        Assert.Contains($"Background {First} bg_street", f.Content.Loads);
        Assert.DoesNotContain(f.App.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EachIncludeFileIsLoadedOnceHoweverOftenItIsNamed()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[First] = "include\tinc00\ninclude\tinc00\ninclude\tloop\ninit_end\nend";
        // Builds a chain inc00 to inc25 in which each file names the next one twice. Expanded in
        // full, the last file would appear 2^25 = 33,554,432 times, so both loading and expansion
        // need a limit.
        for (var i = 0; i < 26; i++) f.Content.Defines[$"inc{i:00}"] = i < 25 ? $"include\tinc{i + 1:00}\ninclude\tinc{i + 1:00}" : "set\tdepth = 25";
        // Adds a way back from inc03 to inc00, so the chain also holds a cycle, longer than the
        // one in the file that includes itself.
        f.Content.Defines["inc03"] += "\ninclude\tinc00";
        f.Content.Defines["loop"] = "include\tloop";
        f.Play(First);

        Assert.True(f.StepUntil(() => f.Exits > 0));
        // 26 chained files plus loop make 27 loads. The distinct count below is the same, so no
        // file was fetched twice.
        Assert.Equal(27, f.Content.Loads.Count(l => l.StartsWith("define ", StringComparison.Ordinal)));
        Assert.Equal(27, f.Content.Loads.Distinct().Count(l => l.StartsWith("define ", StringComparison.Ordinal)));
        // Nothing from the oversized or cyclic includes is left among the statements, and the
        // script still plays to its end.
        Assert.Equal(["init_end", "end"], f.Module!.Statements);
        Assert.Contains(f.App.Errors, e => e.Contains("Include cycle: loop -> loop"));
        Assert.Contains(f.App.Errors, e => e.Contains($"Include file inc00 expands to more than {ScenarioModule.MaxStatements} statements"));
    }

    [Fact]
    public void GoBackIsOffWhileLoadingAndStopsOnceAfterInitEnd()
    {
        using var f = new PlayerFixture();
        f.Content.LoadFrames = 5;
        f.Content.Scripts[First] = "init_end\nwait\t1000\nend";
        f.Play(First);
        // Few enough frames that loading is still going on when Escape is tapped; the key must
        // then do nothing and the loading canvas must stay up.
        f.Host.Step(3);
        Assert.NotNull(f.Module);
        f.Tap(Key.Escape);
        Assert.Equal(0, f.Exits);
        Assert.True(f.Module!.PlayerUIController!.LoadingCanvas!.SceneObject.ActiveSelf);

        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        Assert.False(f.Module!.PlayerUIController!.LoadingCanvas!.SceneObject.ActiveSelf);
        f.Tap(Key.Escape);
        f.Tap(Key.Escape);
        // Two taps and a direct Stop ask for the same thing three times, yet only one exit and one
        // warning may result.
        f.Module.Stop();
        Assert.Equal(1, f.Exits);
        Assert.Single(f.Warnings, "[PlayerScenarioModule] Save state not implemented");
        Assert.True(f.Module.Paused);
    }

    [Fact]
    public void ContinuousPlayMovesToTheNextStoryAndReturnsOnceAtTheEpisodeEnd()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[First] = "init_end\nend";
        f.Content.Scripts[Second] = "init_end\nend";
        f.Play(First);
        Assert.True(f.StepUntil(() => f.Module != null));
        // Set as soon as the module exists, because the first script ends right after init_end and
        // the mode decides what happens at that point.
        f.Module!.ContinuousMode = true;

        Assert.True(f.StepUntil(() => f.Exits > 0));
        f.Host.Step(5);
        Assert.Equal(1, f.Exits);
        Assert.Equal(Second, PlayerScenarioModule.CurrentScenario);
        // The load list holds just the two scripts, so the step to the second story happened
        // without a new Play and no third script was fetched.
        Assert.Equal(["script " + First, "script " + Second], f.Content.Loads);
        Assert.Equal([First, Second], SaveData.ReadScenarioNames);
        Assert.True(f.Module!.ContinuousMode);
    }

    [Fact]
    public void AutoModeSetInOneScenarioHoldsInTheNext()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[First] = "init_end\nend";
        f.Content.Scripts[Second] = "init_end\nwait\t1000";
        f.Play(First);
        Assert.True(f.StepUntil(() => f.Module != null));
        Assert.False(f.Module!.AutoMode);
        f.Module.AutoMode = true;
        Assert.True(f.StepUntil(() => f.Exits > 0));

        // The exit callback leaves the scene loaded. It has to be unloaded here, or the second
        // Play would not be checked on a new module.
        CoroutineProxy.Start(PlayerScenarioModule.Unload());
        Assert.True(f.StepUntil(() => f.Module == null));
        f.Play(Second);
        Assert.True(f.StepUntil(() => f.Module != null));
        Assert.True(f.Module!.AutoMode);
    }

    [Fact]
    public void ScriptThatCannotBeLoadedLeavesAWayBack()
    {
        using var f = new PlayerFixture();
        // No script of this name is put into the content, so the load fails. The player must see
        // the reason on the loading screen and be able to leave with Escape.
        f.Play("missing");
        Assert.True(f.StepUntil(() => f.Module?.GoBackEnabled == true));
        Assert.Contains("[PlayerScenarioModule] Script of scenario missing could not be loaded", f.App.Errors);
        Assert.Equal("Script of scenario missing could not be loaded", f.Module!.PlayerUIController!.loadingText!.Text);
        f.Tap(Key.Escape);
        Assert.Equal(1, f.Exits);
        CoroutineProxy.Start(PlayerScenarioModule.Unload());
        Assert.True(f.StepUntil(() => f.Module == null));
        // Content is released when the scene is unloaded, even though the scenario never started.
        Assert.Equal(1, f.Content.Released);
    }

    /// <summary>
    /// Passes one frame before it throws, so the exception comes out of a later step of the routine
    /// and not from the call that created it.
    /// </summary>
    static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    // The exception comes from a routine the start sequence nests, two frames in.
    [Fact]
    public void AnExceptionInTheStartSequenceIsReportedAndLeavesAWayBack()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[First] = "init_end\nend";
        ScenarioPlayerServices.UnloadUnusedAssets = Throwing;
        f.Play(First);
        Assert.True(f.StepUntil(() => f.Module?.GoBackEnabled == true));
        const string line = "[PlayerScenarioModule] Start of scenario " + First + " failed: InvalidOperationException: boom";
        Assert.Contains(line, f.App.Errors);
        Assert.Contains("boom", f.Module!.PlayerUIController!.loadingText!.Text);
        f.Tap(Key.Escape);
        Assert.Equal(1, f.Exits);
    }

    [Fact]
    public void AnExceptionInTheStartSequenceEndsATestRunWithTwo()
    {
        // With -scenario the scene starts the named story by itself, so the test loads the scene
        // instead of calling Play. With -test-mode a failure ends the run rather than waiting for
        // the player to go back.
        using var f = new PlayerFixture("-scenario", First, "-test-mode");
        f.Content.Scripts[First] = "init_end\nend";
        ScenarioPlayerServices.UnloadUnusedAssets = Throwing;
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        // The limit is a time span and not a frame count, so the number of frames the failure
        // takes does not matter.
        Assert.True(f.Host.StepUntil(() => !f.Host.IsRunning, TimeSpan.FromSeconds(60)), "the run never ended");
        Assert.Equal((int)FailReason.Exception, f.Host.ExitCode);
        Assert.Contains("Test failed: Exception", f.App.Errors);
    }

    /// <summary>
    /// The exit code is the same in both cases; only test mode adds the "Test failed" line to the
    /// errors.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NamedScenarioThatCannotBeLoadedEndsTheProcessWithMissingResource(bool testMode)
    {
        using var f = new PlayerFixture(testMode ? ["-scenario", "missing", "-test-mode"] : ["-scenario", "missing"]);
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        Assert.True(f.StepUntil(() => !f.Host.IsRunning, 30));
        Assert.Equal((int)FailReason.ResourceNotFound, f.Host.ExitCode);
        Assert.Equal(testMode, f.App.Errors.Contains("Test failed: ResourceNotFound"));
    }

    [Fact]
    public void NamedScenarioPlaysInTheSettingsLanguageAndQuitsWithZeroAtItsEnd()
    {
        using var f = new PlayerFixture("-scenario", First, "-test-mode");
        f.Content.Scripts[First] = "init_end\nwait\t1\nend";
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        Assert.True(f.StepUntil(() => !f.Host.IsRunning, 120));
        Assert.Equal(0, f.Host.ExitCode);
        Assert.Equal(First, PlayerScenarioModule.CurrentScenario);
        // No language is passed on the command line, so the one from the settings must be used.
        Assert.Equal(GameSettings.CultureInfo, PlayerScenarioModule.CurrentLanguage);
        Assert.Equal(10f, Time.TimeScale);
    }

    [Fact]
    public void NamedScenarioInContinuousPlayGoesOnToTheNextStoryAndQuitsAtTheEpisodeEnd()
    {
        using var f = new PlayerFixture("-scenario", First);
        f.Content.Scripts[First] = "init_end\nend";
        f.Content.Scripts[Second] = "init_end\nend";
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        // LoadSceneImmediate makes the module available without a step, so the mode is on before
        // the script gets a chance to run.
        f.Module!.ContinuousMode = true;
        Assert.True(f.StepUntil(() => !f.Host.IsRunning, 300));
        Assert.Equal(0, f.Host.ExitCode);
        Assert.Equal(["script " + First, "script " + Second], f.Content.Loads);
        Assert.Equal([First, Second], SaveData.ReadScenarioNames);
    }

    [Fact]
    public void GoingBackFromANamedScenarioEndsTheProgramWithZero()
    {
        using var f = new PlayerFixture("-scenario", First);
        f.Content.Scripts[First] = "init_end\nwait\t1000\nend";
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        Assert.True(f.StepUntil(() => f.Module?.GoBackEnabled == true));
        f.Tap(Key.Escape);
        Assert.True(f.StepUntil(() => !f.Host.IsRunning, 3));
        Assert.Equal(0, f.Host.ExitCode);
        // Leaving early is not the same as finishing: the end is not logged and the story is not
        // marked as read, though the exit code is still 0.
        Assert.DoesNotContain("[PlayerScenarioModule] Scenario ended", f.Lines);
        Assert.Empty(SaveData.ReadScenarioNames);
    }

    [Fact]
    public void FailedStartupInitialisationIsBoundedAndReported()
    {
        using var f = new PlayerFixture();
        var state = GlobalInitializer.Status.InProgress;
        ScenarioPlayerServices.InitializationState = () => state;
        // The routine sets the shared state to Failed and then goes on yielding for ever. The
        // module can therefore only get out by watching the state, not by waiting for the routine
        // to finish.
        ScenarioPlayerServices.Initialize = () => Forever(() => state = GlobalInitializer.Status.Failed);
        f.Content.Scripts[First] = "init_end\nend";
        f.Play(First);
        Assert.True(f.StepUntil(() => f.Module?.GoBackEnabled == true, 100));
        Assert.Contains("[PlayerScenarioModule] Start-up initialisation failed; the scenario cannot be played", f.App.Errors);
        // A failed start-up stops the sequence before any script or asset is requested.
        Assert.Empty(f.Content.Loads);
    }

    [Fact]
    public void InitialisationThatNeverEndsGivesUpAfterTheBound()
    {
        using var f = new PlayerFixture();
        // The timeout is static, so it is shortened here and put back to 60 in the finally block;
        // otherwise later tests would run with 0.2 seconds.
        PlayerScenarioModule.InitializationTimeout = 0.2f;
        try
        {
            ScenarioPlayerServices.InitializationState = () => GlobalInitializer.Status.InProgress;
            ScenarioPlayerServices.Initialize = () => Forever(null);
            f.Play(First);
            // The bound is wall-clock time: far more frames than 0.2 s of frame time pass before it.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            f.Host.Step(60);
            // Fails only if the module gave up before 0.2 seconds of real time. On a slow machine
            // the 60 steps may take longer than that, and giving up is then allowed.
            Assert.False(f.Module?.GoBackEnabled == true && clock.Elapsed.TotalSeconds < 0.2);
            // The frame limit is large because headless frames can pass very quickly; it only
            // keeps the loop from running without end.
            Assert.True(f.Host.StepUntil(() => f.Module?.GoBackEnabled == true, 10_000_000));
            Assert.True(clock.Elapsed.TotalSeconds >= 0.2);
        }
        finally
        {
            PlayerScenarioModule.InitializationTimeout = 60f;
        }
    }

    /// <summary>
    /// The callback runs when the routine is resumed after its first yield, not when it is created.
    /// Null is allowed and gives a routine that only yields.
    /// </summary>
    static IEnumerator Forever(Action? onFirstFrame)
    {
        yield return null;
        onFirstFrame?.Invoke();
        while (true) yield return null;
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("ja-JP")]
    public void SourceLanguageRequestsNoTranslation(string language)
    {
        using var f = new PlayerFixture();
        var requested = 0;
        // Still answers the request after counting it, so an unwanted download would show up as a
        // wrong count and not as a scenario that hangs.
        ScenarioPlayerServices.DownloadTranslation = (_, _, received) => { requested++; received(null); return Empty(); };
        f.Content.Scripts[First] = "init_end\nend";
        f.Play(First, CultureInfo.GetCultureInfo(language));
        Assert.True(f.StepUntil(() => f.Exits > 0));
        Assert.Equal(0, requested);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void MissingTranslationWarnsAndPlaysTheSourceScript()
    {
        using var f = new PlayerFixture();
        string? requested = null;
        ScenarioPlayerServices.DownloadTranslation = (scenario, language, received) => { requested = scenario + " " + language; received(""); return Empty(); };
        f.Content.Scripts[First] = "init_end\nend";
        f.Play(First, CultureInfo.GetCultureInfo("en-US"));
        Assert.True(f.StepUntil(() => f.Exits > 0));
        // The request carries the full culture name, en-US, and not just the language part.
        Assert.Equal(First + " en-US", requested);
        Assert.Contains("[PlayerScenarioModule] Failed to download translation for en-US. Defaulting to ja. This should not happen if entered from scenario selection menu.", f.Warnings);
        Assert.DoesNotContain(f.Lines, l => l.Contains("Applied translation"));
    }

    [Fact]
    public void TranslationIsMergedAndTheInterfaceSpeaksItUntilTheSceneGoes()
    {
        using var f = new PlayerFixture();
        // This is the locale the unload has to bring back, so it must be set before Play changes
        // it.
        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("ja");
        ScenarioPlayerServices.DownloadTranslation = (_, _, received) => { received("{json}"); return Empty(); };
        // Stands in for the real merge by adding a statement to the script. Finding it among the
        // module's statements shows that the merged text is what gets parsed.
        ScenarioPlayerServices.ApplyTranslation = (script, json) => script + "\nset\ttranslated = 1";
        f.Content.Scripts[First] = "init_end\nend";
        var english = CultureInfo.GetCultureInfo("en");
        f.Play(First, english);
        Assert.True(f.StepUntil(() => f.Exits > 0));
        Assert.Contains("set\ttranslated = 1", f.Module!.Statements);
        Assert.Contains("[PlayerScenarioModule] Applied translation for en", f.Lines);
        Assert.Contains("[PlayerScenarioModule] Locale changed to English", f.Lines);
        Assert.Equal(english, LocalizationManager.CurrentLocale);

        CoroutineProxy.Start(PlayerScenarioModule.Unload());
        Assert.True(f.StepUntil(() => f.Module == null));
        // The locale is read one frame after the module has gone, which leaves time for it to be
        // put back.
        f.Host.Step();
        Assert.Equal("ja", LocalizationManager.CurrentLocale?.Name);
        Assert.Contains("[PlayerScenarioModule] Restored locale to Japanese", f.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverrideTranslationFileTakesThePlaceOfTheDownload(bool fileExists)
    {
        // A new GUID in the name keeps the two cases, and runs side by side, from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "orvik2-override-" + Guid.NewGuid().ToString("N") + ".json");
        if (fileExists) File.WriteAllText(path, "{override}");
        try
        {
            using var f = new PlayerFixture("-scenario", First, "-override-translation", path);
            // Stays null unless the merge is called, which is how the case without a file shows
            // that nothing was merged.
            string? merged = null;
            ScenarioPlayerServices.ApplyTranslation = (script, json) => { merged = json; return script; };
            ScenarioPlayerServices.DownloadTranslation = (_, _, _) => throw new InvalidOperationException("no download with an override file");
            f.Content.Scripts[First] = "init_end\nwait\t1000";
            SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
            Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
            Assert.Equal(fileExists ? "{override}" : null, merged);
            Assert.Equal(!fileExists, f.Warnings.Contains("[PlayerScenarioModule] Failed to load override translation file: " + path));
        }
        finally
        {
            // File.Delete does nothing when the file does not exist, so this serves both cases.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first step; the download fakes
    /// return it after they have already called received.
    /// </summary>
    static IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void AssetsLoadIntoTheirTablesAndFailuresAreStoredAsNone()
    {
        using var f = new PlayerFixture();
        var sky = new Engine.UI.Texture2D(2, 2);
        var sprite = Engine.UI.Sprite.Create(new Engine.UI.Texture2D(2, 2));
        f.Content.Assets[(Resource.Type.Background, "sky")] = sky;
        var model = new Orvik2.Scenario.Framework.Live2D.Live2DAssets();
        f.Content.Assets[(Resource.Type.Actor, "girl")] = model;
        f.Content.Assets[(Resource.Type.TransformPrefab, "7")] = sprite;
        // Mixes good and bad entries: gone has no asset in the content, and seven cannot be read
        // as a character number. Both are reported, and the scenario is initialized all the same.
        f.Content.Scripts[First] = "actor_setup\tgirl\nbg\tsky\nse\tgone\ntransform_prefab\tx\t7\ntransform_prefab\tx\tseven\ninit_end\nwait\t1000";
        f.Play(First);
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        var tables = f.Module!.ScenarioResource;
        Assert.Same(sky, tables.Backgrounds["sky"]);
        Assert.Same(model, tables.Actors["girl"]);
        // A failed load leaves its key in the table with a null value, so code that looks up an
        // effect has to expect null as well as a missing key.
        Assert.True(tables.SoundEffects.ContainsKey("gone"));
        Assert.Null(tables.SoundEffects["gone"]);
        // The table is keyed by character, so the text 7 from the script is turned into a
        // CharacterId before it is stored.
        Assert.Same(sprite, tables.TransformImages[(CharacterId)7]);
        Assert.Contains("[PlayerScenarioModule] SE " + First + " gone failed", f.App.Errors);
        Assert.Contains("[PlayerScenarioModule] Transform effect seven is not a character number", f.App.Errors);

        CoroutineProxy.Start(PlayerScenarioModule.Unload());
        Assert.True(f.StepUntil(() => f.Module == null));
        // Every load that was started has to be matched by a release after the unload, the failed
        // one included.
        Assert.Equal(f.Content.Started, f.Content.Released);
    }
}

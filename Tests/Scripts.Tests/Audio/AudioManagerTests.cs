/*
 * Checks how AudioManager plays music, voices and interface sounds, using generated WAV clips in a
 * headless engine. A test usually calls Start to register clips, initialise the catalog and create
 * the manager, then makes static AudioManager calls and steps the host. Loading takes a varying
 * number of frames, so StepUntil waits for a condition, while Step runs a set number of frames for
 * fades and playback. Results are read from the manager's audio sources and the captured log.
 */
using Engine;
using Engine.Audio;
using Orvik2;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Scripts.Tests.Content;

namespace Scripts.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly TestCatalog catalog = new();
    /// <summary>
    /// Stays null until a test creates a manager; the first test depends on there being none.
    /// </summary>
    AudioManager manager = null!;

    public void Dispose()
    {
        app.Dispose();
        catalog.Dispose();
    }

    /// <summary>
    /// The order matters: clips are added before Build, and the catalog is initialised before the
    /// manager exists, because a load from a catalog that is not ready fails. Without keys the
    /// catalog is simply empty.
    /// </summary>
    void Start(params string[] keys)
    {
        foreach (var key in keys) catalog.Add(key, TestCatalog.Wav(16000));
        catalog.Build().Initialize(app.Host);
        manager = AudioManager.Create();
    }

    void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            app.Host.Step();
            // Gives loads that run beside the frame loop a little real time between frames.
            Thread.Sleep(1);
        }
    }

    void StepUntil(Func<bool> condition) => TestCatalog.StepUntil(app.Host, condition);

    [Fact]
    public void WithoutAManagerEveryOperationIsIgnored()
    {
        AudioManager.PlayBGM("x");
        AudioManager.PauseBGM();
        AudioManager.ResumeBGM();
        AudioManager.ConfirmSound();
        AudioManager.PlayVoice("v", true);
        AudioManager.PlayRandomSystemVoice(MasterSystemVoiceData.VoiceCategory.Title);
        Step();
        Assert.Null(AudioManager.CurrentPlayingBGM);
        Assert.Empty(app.Errors);
    }

    [Fact]
    public void PlayBGMLoadsPlaysAndIgnoresTheSameNameEvenWhileLoading()
    {
        Start("audio/bgm/a.wav");
        AudioManager.PlayBGM("a");
        // The first call has already set the current name although its clip is still loading, so
        // this one is ignored. The single log line below proves that playback started once.
        AudioManager.PlayBGM("a");
        Assert.Equal("a", AudioManager.CurrentPlayingBGM);
        StepUntil(() => manager.bgmSource!.IsPlaying);
        Assert.Single(app.Infos, l => l == "[AudioManager] Playing BGM a");
        Assert.Equal("a", manager.bgmSource!.Clip!.Name);
        // The same request again, this time with the clip audible; it must not restart the music
        // or log a second line.
        AudioManager.PlayBGM("a");
        Step(5);
        Assert.Single(app.Infos, l => l == "[AudioManager] Playing BGM a");
    }

    [Fact]
    public void OverlappingMusicRequestsNeverPlayAReleasedClip()
    {
        Start("audio/bgm/a.wav", "audio/bgm/b.wav", "audio/bgm/c.wav");
        AudioManager.PlayBGM("a");
        StepUntil(() => manager.bgmSource!.IsPlaying);
        // Kept because the source moves on to another clip; the end of the test uses it to check
        // that the old samples were released.
        var first = manager.bgmSource!.Clip!;

        AudioManager.PlayBGM("b");
        // Replaces "b" before a frame has passed, so the load of "b" is out of date when it
        // completes and must not reach the source.
        AudioManager.PlayBGM("c");
        var heard = new HashSet<string>();
        // The condition is evaluated as frames pass, so its assertion watches the whole change of
        // tracks and not just the final state.
        StepUntil(() =>
        {
            var clip = manager.bgmSource!.Clip;
            if (clip != null && manager.bgmSource.IsPlaying)
            {
                heard.Add(clip.Name);
                Assert.NotEqual(0, clip.DecodedFrames); // an unloaded clip has dropped its samples
            }
            return clip?.Name == "c" && manager.bgmSource.IsPlaying;
        });
        Assert.DoesNotContain("b", heard);
        Assert.Equal(0, first.DecodedFrames); // the first track was released once the source let go of it
        Assert.Equal("c", AudioManager.CurrentPlayingBGM);
        Assert.DoesNotContain(app.Infos, l => l == "[AudioManager] Playing BGM b");
    }

    [Fact]
    public void AFailedMusicLoadIsRetriedOnTheNextRequest()
    {
        catalog.Add("audio/bgm/a.wav", TestCatalog.Wav(16000)).Build();
        manager = AudioManager.Create();
        AudioManager.PlayBGM("a"); // the catalogue is not ready yet: this load fails
        Step(3);
        Assert.False(manager.bgmSource!.IsPlaying);
        // The failed load must clear the name; otherwise the rule that ignores a repeated name
        // would swallow the retry below.
        Assert.Null(AudioManager.CurrentPlayingBGM);

        catalog.Initialize(app.Host);
        AudioManager.PlayBGM("a");
        StepUntil(() => manager.bgmSource.IsPlaying);
        Assert.Equal("a", manager.bgmSource.Clip!.Name);
    }

    [Fact]
    public void PauseFadesOutAndResumeDuringTheFadeDoesNothing()
    {
        Start("audio/bgm/a.wav");
        AudioManager.PauseBGM(); // nothing plays: nothing happens
        Step();
        AudioManager.PlayBGM("a");
        StepUntil(() => manager.bgmSource!.IsPlaying);
        Step(10);
        // Taken before the fade, to show later that the music kept moving while it faded out.
        var position = manager.bgmSource!.Time;

        AudioManager.PauseBGM();
        Step(5);
        // Resume acts only on a paused source, and the source is paused only when the fade ends.
        // The pause therefore still completes, with the fade factor at 0.
        AudioManager.ResumeBGM(); // still playing during the fade
        Step(40);
        Assert.True(manager.bgmSource.IsPaused);
        Assert.Equal(0f, AudioManager.BGMFadeFactor);
        var pausedAt = manager.bgmSource.Time;
        Assert.True(pausedAt > position);

        AudioManager.ResumeBGM();
        Step();
        Assert.True(manager.bgmSource.IsPlaying);
        Assert.True(manager.bgmSource.Time >= pausedAt); // continues where it stopped
        // Playback is back after one step, but the fade in takes longer; these frames let the
        // factor return to 1.
        Step(40);
        Assert.Equal(1f, AudioManager.BGMFadeFactor);
    }

    [Fact]
    public void SystemVoicesWaitForSilenceAndCharacterVoicesCutIn()
    {
        // The second argument of PlayVoice picks the folder as well as the rule: true means
        // character_voice and cuts in, false means system_voice and waits for silence.
        Start("audio/system_voice/s1.wav", "audio/system_voice/s2.wav", "audio/character_voice/c1.wav");
        AudioManager.PlayVoice("s1", false);
        // A voice still loading counts as playing: which one is heard must not depend on the speed of the load.
        AudioManager.PlayVoice("s2", false);
        StepUntil(() => manager.voiceSource!.IsPlaying);
        Assert.Equal("s1", manager.voiceSource!.Clip!.Name);
        // Asks again, now that "s1" is audible. The ten frames give a wrongly accepted request
        // time to show itself.
        AudioManager.PlayVoice("s2", false);
        Step(10);
        Assert.Equal("s1", manager.voiceSource!.Clip!.Name);

        AudioManager.PlayVoice("c1", true);
        StepUntil(() => manager.voiceSource.Clip!.Name == "c1");
        Assert.True(manager.voiceSource.IsPlaying);
    }

    [Fact]
    public void TheLastLoadedVoiceReplaysFromTheStartWithoutLoading()
    {
        Start("audio/character_voice/c1.wav");
        AudioManager.PlayVoice("c1", true);
        StepUntil(() => manager.voiceSource!.IsPlaying);
        var clip = manager.voiceSource!.Clip;
        Step(30);
        // Playback must be well past the start, or the jump back to below 0.05 seconds would prove
        // nothing.
        Assert.True(manager.voiceSource.Time > 0.3f);
        AudioManager.PlayVoice("c1", true);
        Assert.Same(clip, manager.voiceSource.Clip); // replayed at once, no new load
        // No step lies between the call and this check, so the rewind has to happen inside
        // PlayVoice.
        Assert.True(manager.voiceSource.Time < 0.05f);
    }

    [Fact]
    public void AFailedVoiceIsSilentAndRetried()
    {
        Start("audio/character_voice/c1.wav");
        AudioManager.PlayVoice("none", true);
        // The key is not in the catalog, so its load fails: the source gets no clip, and the
        // request that follows must still play.
        Step(5);
        Assert.Null(manager.voiceSource!.Clip);
        AudioManager.PlayVoice("c1", true);
        StepUntil(() => manager.voiceSource.IsPlaying);
    }

    [Fact]
    public void ARandomSystemVoiceComesFromItsCategoryAndAMissingOneIsAnError()
    {
        // With one clip in the category the random choice has a single outcome, so the test can
        // name it.
        Start("audio/system_voice/sysvoice_settings_01.wav");
        AudioManager.PlayRandomSystemVoice(MasterSystemVoiceData.VoiceCategory.Settings);
        StepUntil(() => manager.voiceSource!.IsPlaying);
        Assert.Equal("sysvoice_settings_01", manager.voiceSource!.Clip!.Name);

        // Silences the first voice, because system voices give way to one that is playing.
        manager.voiceSource.Stop();
        // No clip matches this category value, so the call logs an error at once, without a step.
        AudioManager.PlayRandomSystemVoice((MasterSystemVoiceData.VoiceCategory)0);
        Assert.Contains("[AudioManager] No voice found for category 0", app.Errors);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndVolumesFollowTheSettings()
    {
        Start("audio/bgm/a.wav");
        // Adding the component directly creates a rival to the manager from Start; its object is
        // gone once the step ends.
        var second = new SceneObject("Other").AddComponent<AudioManager>();
        Step();
        Assert.False(second.IsAlive);
        Assert.Contains(app.Lines, l => l.Level == LogLevel.Warning && l.Message == "[AudioManager] AudioManager already exists. Destroying this instance.");

        GameSettings.AudioMasterVolume = 0.5f;
        GameSettings.AudioSEVolume = 0.5f;
        Step();
        // The master volume multiplies the channel's own: 0.5 times 0.5 gives 0.25 for effects,
        // while voices stay at 0.5 because only the master was lowered for them.
        Assert.Equal(0.25f, manager.seSource!.Volume, 3);
        Assert.Equal(0.5f, manager.voiceSource!.Volume, 3);
    }

    [Fact]
    public void InterfaceSoundsCutEachOtherOffAndNeedAnEnabledSource()
    {
        // No catalog clips are needed: the two sounds are set on the manager directly and play
        // without a load, so the checks need no step.
        Start();
        manager.confirm = AudioClip.FromBytes("confirm", TestCatalog.Wav(8000));
        manager.cancel = AudioClip.FromBytes("cancel", TestCatalog.Wav(8000));
        AudioManager.ConfirmSound();
        AudioManager.CancelSound();
        // Both sounds share one source, so the later call replaces the clip of the earlier one.
        Assert.Equal("cancel", manager.seSource!.Clip!.Name);
        Assert.True(manager.seSource.IsPlaying);
        manager.seSource.Enabled = false;
        AudioManager.ConfirmSound();
        // With the source disabled the request is dropped before the clip changes, so "cancel" is
        // still set.
        Assert.Equal("cancel", manager.seSource.Clip!.Name);
    }
}

/*
 * Drives AudioManager directly, without scripts, and checks volumes, channel ownership and
 * clean-up frame by frame. Clips are put straight into the resource tables, so nothing has to load
 * first. Plain calls act at once, while a fade returns a routine that Run must start and that
 * host.Step then advances by 1/60 s. Stopped sources are destroyed and dropped from the lists over
 * the following frames, so many tests step once or twice before they look.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);
    readonly LogCapture log = new();
    readonly AudioTestModule module;
    readonly AudioManager audio;

    public AudioManagerTests()
    {
        Application.CommandLineArgs = ["orvik2"];
        module = AudioTestModule.Create();
        audio = module.AudioManager;
        var r = module.ScenarioResource;
        r.BackgroundMusics["theme"] = AudioClip.FromBytes("theme", AudioTestModule.Tone(2.0));
        r.BackgroundMusics["other"] = AudioClip.FromBytes("other", AudioTestModule.Tone(2.0));
        r.SoundEffects["door"] = AudioClip.FromBytes("door", AudioTestModule.Tone(0.5));
        r.SoundEffects["rain"] = AudioClip.FromBytes("rain", AudioTestModule.Tone(1.0));
        // Half a second of tone, then half a second of silence: 60 frames in all, with the level
        // falling after frame 30.
        r.Voices["v001"] = AudioClip.FromBytes("v001", AudioTestModule.Tone(0.5, silence: 0.5));
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Methods that can fade return null when there is nothing to run, so the null check also
    /// asserts that a fade was really created. Without StartRoutine the fade would not advance.
    /// </summary>
    void Run(IEnumerator? routine)
    {
        Assert.NotNull(routine);
        audio.StartRoutine(routine);
    }

    [Fact]
    public void AFadeInReachesItsVolumeOnTime()
    {
        Run(audio.PlaySE("rain", 0.8f, 1.5f, loop: true));
        var info = audio.SeAudioInfos.Single();
        Assert.Equal(0f, info.Volume);
        host.Step(45);
        // 45 frames are 0.75 s of 1.5 s, so 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, info.Volume, 0.001f);
        host.Step(44);
        // After 89 of 90 frames the fade stands near 0.79. The next frame must land on 0.8
        // exactly, without overshoot or rounding.
        Assert.True(info.Volume < 0.8f);
        host.Step();
        Assert.Equal(0.8f, info.Volume);
        Assert.Equal(0.8f, info.Source.Volume);
    }

    [Fact]
    public void AMusicFadeOutFreesTheMusicChannelAtOnceAndEndsOnTime()
    {
        audio.PlayBGM("theme", 1f);
        host.Step();
        // Kept because the manager lets go of this entry as soon as the fade starts, while its
        // source plays on.
        var old = audio.BgmAudioInfo!;
        Run(audio.StopBGM(2f));
        // No frame has passed since the stop, yet the saved state already shows no music, so a
        // save during the fade does not bring it back.
        Assert.False(audio.GetState().bgmPlaying);
        Assert.Equal("", audio.GetState().bgmName);
        audio.PlayBGM("other", 0.5f);
        Assert.Equal("other", audio.BgmAudioInfo!.Name);
        host.Step(60);
        // One second into the two-second fade, the old music is at half volume while the new one
        // already plays.
        Assert.Equal(0.5f, old.Volume, 0.001f);
        Assert.True(old.Source.IsPlaying);
        host.Step(60);
        Assert.False(old.Source.IsAlive());
        Assert.True(audio.BgmAudioInfo!.Source.IsPlaying);
        Assert.Equal(new AudioStateView(true, "other", 0.5f), AudioStateView.Of(audio.GetState()));
    }

    [Fact]
    public void MusicLoopsAndPlayingItAgainRestartsIt()
    {
        audio.PlayBGM("theme", 1f);
        // 150 frames are 2.5 s; the clip lasts 2 s, so a looping source stands at 0.5 s.
        host.Step(150);
        var first = audio.BgmAudioInfo!;
        Assert.True(first.Source.IsPlaying);
        Assert.Equal(0.5f, first.Source.Time, 0.01f);
        audio.PlayBGM("theme", 1f);
        host.Step();
        Assert.False(first.Source.IsAlive());
        Assert.NotSame(first, audio.BgmAudioInfo);
        // A restart gives a new source, which has played for a single frame.
        Assert.Equal(1f / 60f, audio.BgmAudioInfo!.Source.Time, 0.001f);
    }

    [Fact]
    public void AFinishedOrStoppedEffectIsDroppedAndItsNameCanPlayAgain()
    {
        audio.PlaySE("door", 1f, 0f, loop: false);
        // The clip lasts 30 frames: at 29 it is still listed, and two frames later it has ended
        // and been removed.
        host.Step(29);
        Assert.Single(audio.SeAudioInfos);
        host.Step(2);
        Assert.Empty(audio.SeAudioInfos);
        Assert.DoesNotContain(audio.SceneObject.Children, c => c.IsAlive);
        // Play, stop and play again without a frame between: the stopped entry is still around
        // when the same name starts anew, and clean-up must remove only that one.
        audio.PlaySE("door", 1f, 0f, loop: true);
        audio.StopSE("door");
        audio.PlaySE("door", 1f, 0f, loop: true);
        // Called between frames: destroyed at the end of the next frame, dropped in the one after.
        host.Step(2);
        var info = audio.SeAudioInfos.Single();
        Assert.True(info.Source.IsPlaying);
        Assert.Equal("door", info.Source.SceneObject.Name);
    }

    [Fact]
    public void RepeatedStopsOfOneNameReachEveryLoop()
    {
        audio.PlaySE("rain", 1f, 0f, loop: true);
        audio.PlaySE("rain", 1f, 0f, loop: true);
        var (a, b) = (audio.SeAudioInfos[0], audio.SeAudioInfos[1]);
        // One call stops one loop, the earliest that is not yet stopping.
        audio.StopSE("rain");
        Assert.False(a.Source.IsPlaying);
        Assert.True(b.Source.IsPlaying);
        audio.StopSE("rain");
        host.Step(2);
        Assert.Empty(audio.SeAudioInfos);

        audio.PlaySE("rain", 1f, 0f, loop: true);
        audio.PlaySE("rain", 1f, 0f, loop: true);
        // Each call claims a loop of its own although both are still audible. The third finds none
        // left and returns null.
        Run(audio.StopSE("rain", 1f));
        Run(audio.StopSE("rain", 1f));
        Assert.Null(audio.StopSE("rain", 1f));
        // One second is 60 frames; the extra one covers the removal.
        host.Step(61);
        Assert.Empty(audio.SeAudioInfos);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("missing")]
    public void AMissingEffectIsReportedAndNothingPlays(string? name)
    {
        Assert.Null(audio.PlaySE(name, 1f, 1f, loop: false));
        // A null name joins the string as nothing, so the expected message has two spaces there.
        Assert.Equal(["SE " + name + " not found"], log.Errors);
        Assert.Empty(audio.SeAudioInfos);
    }

    [Fact]
    public void AMissingMusicInTestModeFailsTheRunWithCode3OneFrameLater()
    {
        Application.CommandLineArgs = ["orvik2", "-test-mode", "-scenario", "s"];
        audio.PlayBGM("theme", 1f);
        // The current music is stopped even though the new name cannot be found, so the channel
        // ends up empty.
        audio.PlayBGM("nothing", 1f);
        Assert.Null(audio.BgmAudioInfo);
        Assert.Equal(["BGM nothing not found", "Test failed: ResourceNotFound"], log.Errors);
        // The failure is logged at once, but the host goes on until the next frame has run.
        Assert.True(host.IsRunning);
        host.Step();
        Assert.False(host.IsRunning);
        Assert.Equal(3, host.ExitCode);
    }

    [Fact]
    public void TheVoiceLevelRisesWhileALoudVoicePlaysAndFallsToZeroAfter()
    {
        Assert.Equal(0f, audio.GetVoiceVolume());
        audio.PlayVoice("v001");
        host.Step(10);
        Assert.True(audio.IsVoicePlaying());
        Assert.InRange(audio.GetVoiceVolume(), 0.5f, 10f);
        // The second half of the clip is silence: the level drops while the voice still plays.
        host.Step(30);
        Assert.True(audio.IsVoicePlaying());
        // Frame 40 lies in the silent half, so the level follows the sound and not merely the
        // playing flag.
        Assert.Equal(0f, audio.GetVoiceVolume(), 0.001f);
        // 65 frames in total take the voice past its end at frame 60.
        host.Step(25);
        Assert.False(audio.IsVoicePlaying());
        Assert.Equal(0f, audio.GetVoiceVolume());
    }

    [Theory]
    [InlineData("null")]
    [InlineData("null_001")]
    [InlineData("   ")]
    [InlineData("")]
    public void AnInvalidVoiceSilencesTheCurrentOneWithoutAMessage(string name)
    {
        audio.PlayVoice("v001");
        // An invalid name still stops the voice that is playing, so it works as a silent stop.
        audio.PlayVoice(name);
        Assert.False(audio.IsVoicePlaying());
        Assert.Empty(log.Errors);
        Assert.True(AudioManager.IsInvalidVoice(name));
        // The check is case-sensitive: a capital N makes it an ordinary name.
        Assert.False(AudioManager.IsInvalidVoice("Null_001"));
    }

    [Fact]
    public void VolumesFollowTheSettingsFromTheNextFrame()
    {
        audio.PlayBGM("theme", 0.5f);
        audio.PlaySE("rain", 1f, 0f, loop: true);
        module.AudioMasterVolume = 0.5f;
        module.AudioBGMVolume = 0.8f;
        module.AudioSEVolume = 0.25f;
        // Settings are applied per frame, so they reach sources that already play. Music gives 0.5
        // * 0.5 * 0.8 = 0.2, the effect 1 * 0.5 * 0.25 = 0.125.
        host.Step();
        Assert.Equal(0.2f, audio.BgmAudioInfo!.Source.Volume, 0.0001f);
        Assert.Equal(0.125f, audio.SeAudioInfos[0].Source.Volume, 0.0001f);
        Assert.Same(AudioMixer.Music, audio.BgmAudioInfo.Source.OutputAudioMixerGroup);
    }

    [Fact]
    public void BatchModeSilencesEveryChannelButNotTheVoiceLevel()
    {
        Application.CommandLineArgs = ["orvik2", "-test-mode", "-scenario", "s", "-batchmode"];
        audio.PlayBGM("theme", 0.5f);
        audio.PlaySE("rain", 1f, 0f, loop: true);
        host.Step();
        Assert.Equal(0f, audio.BgmAudioInfo!.Source.Volume);
        Assert.Equal(0f, audio.SeAudioInfos[0].Source.Volume);
        audio.PlayVoice("v001");
        // Checked before any step: a new voice must start silent, not turn silent in its first
        // frame.
        Assert.Equal(0f, audio.VoiceAudioInfo!.Source.Volume);
        // Lip sync reads the clip, not the output: it still moves in batch mode.
        host.Step(10);
        Assert.True(audio.GetVoiceVolume() > 0.5f);
    }

    [Fact]
    public void WhileTheApplicationIsPausedAnUnfinishedEffectStaysAlive()
    {
        audio.PlaySE("door", 1f, 0f, loop: false);
        host.Step(10);
        host.NotifyPause(true);
        // 100 frames far exceed the 0.5 s clip. A paused source does not play, and that must not
        // be taken for its end.
        host.Step(100);
        Assert.Single(audio.SeAudioInfos);
        host.NotifyPause(false);
        // 10 frames before the pause and 25 after it make 35, just past the clip's 30.
        host.Step(25);
        Assert.Empty(audio.SeAudioInfos);
    }

    [Fact]
    public void RestoreStateStartsTheSavedMusicAndStopsVoiceAndEffects()
    {
        audio.PlayVoice("v001");
        audio.PlaySE("rain", 1f, 0f, loop: true);
        var saved = new AudioState { bgmPlaying = true, bgmName = "theme", bgmVolume = 0.3f };
        audio.RestoreState(saved);
        host.Step(2);
        Assert.Equal(new AudioStateView(true, "theme", 0.3f), AudioStateView.Of(audio.GetState()));
        Assert.False(audio.IsVoicePlaying());
        Assert.Empty(audio.SeAudioInfos);
        var channel = audio.BgmAudioInfo;
        audio.RestoreState(new AudioState { bgmPlaying = true, bgmName = "theme", bgmVolume = 0.9f });
        // The saved music is already playing, so only its volume changes and it does not start
        // over.
        Assert.Same(channel, audio.BgmAudioInfo);
        Assert.Equal(0.9f, channel!.Volume);
        // A default state has no music playing, so restoring it stops the channel and resets name
        // and volume.
        audio.RestoreState(new AudioState());
        Assert.Null(audio.BgmAudioInfo);
        Assert.Equal(new AudioStateView(false, "", 0f), AudioStateView.Of(audio.GetState()));
    }

    /// <summary>
    /// Gathers the three music fields into a record struct, whose value equality lets one assertion
    /// compare them together.
    /// </summary>
    readonly record struct AudioStateView(bool Playing, string Name, float Volume)
    {
        public static AudioStateView Of(AudioState s) => new(s.bgmPlaying, s.bgmName, s.bgmVolume);
    }
}

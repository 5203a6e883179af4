/*
 * Plays short scripts through the whole path of pre-pass, pre-loading, parsing and execution, and
 * checks how the audio commands behave in time. AudioTestModule supplies the clips and the
 * AudioManager, the host advances 1/60 s per step, and the log capture collects errors. Start
 * returns once the first command has run, so step counts in the tests begin at that frame. Instant
 * and asynchronous commands do not hold the script, which is why most scripts end in a wait that
 * keeps them alive.
 */
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Type = Orvik2.Scenario.Framework.Resource.Type;

namespace Runtime.Tests.Audio;

public sealed class AudioCommandTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);
    readonly LogCapture log = new();
    readonly AudioTestModule module;
    readonly AudioManager audio;

    public AudioCommandTests()
    {
        Application.CommandLineArgs = ["orvik2"];
        module = AudioTestModule.Create();
        audio = module.AudioManager;
        module.AddClip(Type.BGM, "theme", 2.0);
        module.AddClip(Type.BGM, "night", 2.0);
        module.AddClip(Type.SE, "rain", 1.0);
        module.AddClip(Type.Voice, "v001", 0.5);
        module.AddClip(Type.Voice, "v002", 1.0);
    }

    /// <summary>
    /// The command line is static and some tests switch it to test mode, so it is put back for
    /// whatever runs next.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Application.CommandLineArgs = ["orvik2"];
    }

    /// <summary>Plays the script and steps until its first command has run.</summary>
    void Start(params string[] script)
    {
        module.Play(script);
        // Loading takes at least a frame per clip, so the first command does not run in the frame
        // of the Play call.
        Assert.True(host.StepUntil(() => module.CurrentCommandIndex >= 0, 10));
    }

    [Fact]
    public void TheTableNamesTheAudioClasses()
    {
        Assert.Equal(typeof(BGM), Command.Types["bgm"]);
        Assert.Equal(typeof(BGMStop), Command.Types["bgm_stop"]);
        Assert.Equal(typeof(SE), Command.Types["se"]);
        Assert.Equal(typeof(SELoop), Command.Types["se_loop"]);
        Assert.Equal(typeof(SEStop), Command.Types["se_stop"]);
        Assert.Equal(typeof(VoicePlay), Command.Types["voice_play"]);
    }

    /// <summary>
    /// A fade makes a stop asynchronous, while a zero or unreadable duration leaves it instant. An
    /// effect reports 0 even with a 1.5 s fade, and a voice reports -1.
    /// </summary>
    [Theory]
    [InlineData("bgm|theme", ExecutionType.Instant, 0f)]
    [InlineData("bgm_stop", ExecutionType.Instant, 0f)]
    [InlineData("bgm_stop|2", ExecutionType.Asynchronous, 2f)]
    [InlineData("se|rain|1|1.5", ExecutionType.Asynchronous, 0f)]
    [InlineData("se_loop|rain", ExecutionType.Instant, 0f)]
    [InlineData("se_stop|rain|0", ExecutionType.Instant, 0f)]
    [InlineData("se_stop|rain|0.5", ExecutionType.Asynchronous, 0.5f)]
    [InlineData("se_stop|rain|x", ExecutionType.Instant, 0f)]
    [InlineData("voice_play||v001", ExecutionType.Asynchronous, -1f)]
    public void ExecutionTypesFollowTheDurations(string statement, ExecutionType type, float expected)
    {
        // Statements are TAB-separated; the bars only keep the cases readable. Two bars in a row
        // give an empty field.
        var command = module.ParseStatement(statement.Replace('|', '\t'));
        Assert.Equal(type, command.Type);
        Assert.Equal(expected, command.ExpectedExecutionTime);
    }

    [Fact]
    public void AMusicFadingOutLetsTheNextMusicStartAtOnce()
    {
        Start("bgm|theme", "bgm_stop|2", "bgm|night", "wait|5");
        var night = audio.BgmAudioInfo!;
        Assert.Equal("night", night.Name);
        // The manager no longer holds the fading music as its current one, so its source is found
        // by the name of its scene object.
        var theme = audio.SceneObject.FindChild("theme")!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(theme.IsPlaying);
        host.Step(60);
        // 60 frames are 1 s of the 2 s fade, so the volume has fallen from 1 to about 0.5.
        Assert.InRange(theme.Volume, 0.45f, 0.55f);
        host.Step(61);
        Assert.False(theme.IsAlive());
        Assert.True(night.Source.IsPlaying);
    }

    [Fact]
    public void AnEffectFadesInWhileTheScriptGoesOn()
    {
        Start("se|rain|0.8|1.5", "set|x = 1", "wait|3");
        var rain = audio.SeAudioInfos.Single();
        // Index 2 is the wait, so the script went past the effect and the set while the fade had
        // barely begun.
        Assert.Equal(2, module.CurrentCommandIndex);
        // 45 frames are 0.75 s, half of the 1.5 s fade, giving 0.8 * 0.5 = 0.4. The next 45 finish
        // it exactly.
        host.Step(45);
        Assert.InRange(rain.Volume, 0.39f, 0.41f);
        host.Step(45);
        Assert.Equal(0.8f, rain.Volume);
    }

    [Fact]
    public void TwoLoopsOfOneNameNeedTwoStops()
    {
        Start("se_loop|rain", "se_loop|rain", "se_stop|rain", "wait|0.1", "se_stop|rain", "wait|3");
        // The stopped loop is still listed in this frame, so both entries can be taken before the
        // first is dropped.
        var (first, second) = (audio.SeAudioInfos[0], audio.SeAudioInfos[1]);
        Assert.False(first.Source.IsPlaying);
        Assert.True(second.Source.IsPlaying);
        // The wait of 0.1 s lasts about 6 frames; 10 cover it, the second stop and the removal of
        // the source.
        host.Step(10);
        Assert.False(second.Source.IsAlive());
        Assert.Empty(audio.SeAudioInfos);
    }

    [Fact]
    public void TwoStopsInOneFrameStopBothLoops()
    {
        // Both stops run before the first loop has left the list, so the second must pass over the
        // loop already stopped.
        Start("se_loop|rain", "se_loop|rain", "se_stop|rain", "se_stop|rain", "wait|3");
        host.Step(2);
        Assert.Empty(audio.SeAudioInfos);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AnEffectWithoutANameIsAMissingEffect()
    {
        Application.CommandLineArgs = ["orvik2", "-scenario", "s", "-test-mode"];
        Start("se", "wait|3");
        // The missing name reads as empty, which leaves two spaces in the message.
        Assert.Equal(["SE  not found", "Test failed: ResourceNotFound"], log.Errors);
        host.Step(2);
        Assert.False(host.IsRunning);
        Assert.Equal(3, host.ExitCode);
    }

    [Fact]
    public void AMissingMusicInTestModeEndsTheRunWithCode3OneFrameLater()
    {
        Application.CommandLineArgs = ["orvik2", "-scenario", "s", "-test-mode"];
        // Without an entry the name is absent from the table, so the command logs its own error
        // after the loader's.
        module.StoreFailedLoads = false;
        module.Play("bgm|nothing", "wait|3");
        // The first error comes from the loader during pre-loading; waiting for more than one runs
        // on to the command itself.
        Assert.True(host.StepUntil(() => log.Errors.Count() > 1, 10));
        var frame = Time.FrameCount;
        Assert.Equal(["BGM nothing could not be loaded", "BGM nothing not found", "Test failed: ResourceNotFound"], log.Errors);
        Assert.Null(audio.BgmAudioInfo);
        host.Step(5);
        Assert.False(host.IsRunning);
        // Five steps were asked for but one frame was counted, because the host stops running in
        // that frame.
        Assert.Equal(frame + 1, Time.FrameCount);
        Assert.Equal(3, host.ExitCode);
    }

    [Fact]
    public void VoicePlayHoldsTheLipSyncFlagUntilTheVoiceEnds()
    {
        Start("voice_play|Nobody|v001|false", "wait|3");
        // An unknown speaker is logged, yet the voice still plays and the flag is still set.
        Assert.Contains("No entities with Type Live2DActorEntity 'Nobody' found.", log.Errors);
        Assert.True(audio.IsVoicePlaying());
        Assert.False(module.LipSync);
        // The clip lasts 0.5 s, which is 30 frames; one more lets the command see the end and
        // restore the flag.
        host.Step(31);
        Assert.False(audio.IsVoicePlaying());
        Assert.True(module.LipSync);
    }

    [Fact]
    public void OverlappingVoicePlaysRestoreTheFlagFromBeforeTheFirst()
    {
        Start("voice_play||v002|false", "wait|0.2", "voice_play||v001|true", "wait|3");
        Assert.False(module.LipSync);
        // The wait of 0.2 s is 12 frames, so by the 13th v001 has replaced v002.
        host.Step(13);
        Assert.Equal("v001", audio.VoiceAudioInfo!.Name);
        Assert.True(module.LipSync);
        host.Step(35);
        Assert.False(audio.IsVoicePlaying());
        // The second command found the flag false. Restoring that value would leave it false, so
        // true must come from before the first command.
        Assert.True(module.LipSync);

        // The mirror case: the flag starts false and both voices set it true, so a restore of what
        // the second one saw would end at true.
        module.LipSync = false;
        module.Play("voice_play||v001|true", "voice_play||v002|true", "wait|3");
        // 80 frames leave room for pre-loading before the 60 frames of v002.
        host.Step(80);
        Assert.False(audio.IsVoicePlaying());
        Assert.False(module.LipSync);
    }

    [Fact]
    public void AnInvalidVoiceStillSetsAndRestoresTheFlag()
    {
        Start("voice_play||null|false", "wait|3");
        Assert.Empty(log.Errors);
        // No voice plays for the name "null", so the flag comes back a frame later without waiting
        // for a sound.
        host.Step();
        Assert.True(module.LipSync);
    }

    [Fact]
    public void ALipSyncFlagWrittenAsANumberIsAParseErrorAndReadsTrue()
    {
        Start("voice_play||v001|1", "wait|3");
        // Boolean parsing accepts the words true and false, not digits, so the argument falls back
        // to its default. Single also proves that nothing else was logged.
        Assert.StartsWith("Cannot parse Arg[3] = 1 as Boolean. Using default value True.", log.Errors.Single());
        Assert.True(module.LipSync);
    }
}

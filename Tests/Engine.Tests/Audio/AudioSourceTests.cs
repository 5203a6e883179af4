/*
 * Checks AudioSource playback on a headless host that steps 1/50 s a frame. With no device backend
 * installed, the position follows the host's steps, so a 1 s clip lasts exactly 50 of them and the
 * tests can name the frame in which it ends. The device test installs a fake backend instead,
 * whose voice supplies position and playing state and records the calls it receives. The backend
 * is static, so Dispose clears it for the next test.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 50f);

    public AudioSourceTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        AudioDevice.Backend = null;
        host.Dispose();
    }

    /// <summary>
    /// The clip is a mono 500 Hz tone at 8000 Hz, the defaults of ToneWav, and its full length is
    /// seconds plus silenceSeconds.
    /// </summary>
    static AudioSource MakeSource(double seconds, double silenceSeconds = 0, float amplitude = 0.8f)
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromBytes("c", TestWav.ToneWav(seconds, amplitude, silenceSeconds));
        return source;
    }

    [Fact]
    public void ANonLoopingClipEndsInTheFrameItsLengthIsReached()
    {
        var source = MakeSource(1.0);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.Step(25);
        Assert.Equal(0.5f, source.Time, 0.0001f);
        // 49 steps make 0.98 s, still inside the clip; the next one reaches 1.0 s, ends it and
        // rewinds to 0.
        host.Step(24);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipWrapsAndNeverEnds()
    {
        var source = MakeSource(1.0);
        source.Loop = true;
        source.Play();
        // 60 steps are 1.2 s, which wraps to 0.2 s in the second round.
        host.Step(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 0.0001f);
        // Turning the loop off while playing lets the current round finish: 0.2 s plus 39 steps is
        // 0.98 s, and the 40th step ends it.
        source.Loop = false;
        host.Step(39);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndTheTimeScaleDoesNotApply()
    {
        var source = MakeSource(2.0);
        // If the scale applied, ten steps would give 0.8 s instead of 0.2 s.
        Time.TimeScale = 4f;
        source.Play();
        host.Step(10);
        Assert.Equal(0.2f, source.Time, 0.0001f);
        source.Pause();
        host.Step(10);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 0.0001f);
        source.UnPause();
        host.Step(5);
        Assert.Equal(0.3f, source.Time, 0.0001f);
        // Setting the time during play is a seek: 1.5 s plus five steps is 1.6 s.
        source.Time = 1.5f;
        host.Step(5);
        Assert.Equal(1.6f, source.Time, 0.0001f);
    }

    [Fact]
    public void ApplicationPauseStopsReportingPlayingButKeepsThePosition()
    {
        var source = MakeSource(1.0);
        source.Play();
        host.Step(10);
        host.NotifyPause(true);
        // 100 steps are 2 s, twice the clip's length, so a position that kept running would have
        // ended the play.
        host.Step(100);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 0.0001f);
        host.NotifyPause(false);
        host.Step(10);
        // No call to Play is needed after the pause is lifted; the source goes on from 0.2 s.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 0.0001f);
    }

    [Fact]
    public void StopRewindsAndTimeSetWhileStoppedChoosesTheStart()
    {
        var source = MakeSource(1.0);
        source.Play();
        host.Step(10);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // The time set while stopped survives into Play: four steps from 0.9 s reach 0.98 s and
        // the fifth ends the clip.
        source.Time = 0.9f;
        source.Play();
        host.Step(4);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsIt()
    {
        var source = MakeSource(1.0);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Play();
        SceneObject.Destroy(source.SceneObject);
        // Destroy is checked after one more frame, whereas disabling has to take effect at once.
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheSpectrumFollowsTheSignalAtThePlayPosition()
    {
        // 0.5 s of loud tone, then 0.5 s of silence.
        var source = MakeSource(0.5, silenceSeconds: 0.5);
        var bins = new float[128];
        source.Play();
        // Ten steps lead to 0.2 s, inside the tone; the twenty further down lead to 0.6 s, inside
        // the silence.
        host.Step(10);
        source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        var loud = bins.Sum();
        Assert.True(loud > 0.5f, $"level {loud}");
        // A 500 Hz tone at 8 kHz over 256 samples falls on bin 16.
        Assert.Equal(16, Array.IndexOf(bins, bins.Max()));
        host.Step(20);
        source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.True(bins.Sum() < 0.001f);
        source.Stop();
        // This position lies in the loud part, so the zeros show that a stopped source reports
        // silence wherever it stands.
        source.Time = 0.2f;
        source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.All(bins, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void TheSpectrumQueryAllocatesNothingOnceWarm()
    {
        var source = MakeSource(1.0);
        var bins = new float[128];
        source.Play();
        host.Step(5);
        // The first query may set up buffers, so it is made outside the measured run.
        source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.Equal(0, Allocations.PerRun(() =>
        {
            for (var i = 0; i < 100; i++) source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        }));
    }

    [Fact]
    public void OutputVolumeMultipliesTheGroupChain()
    {
        var source = MakeSource(1.0);
        source.Volume = 0.5f;
        Assert.Equal(0.5f, source.OutputVolume);
        source.OutputAudioMixerGroup = AudioMixer.Voice;
        AudioMixer.Voice.Volume = 0.5f;
        AudioMixer.Master.Volume = 0.5f;
        // Source, voice group and master each contribute 0.5, and 0.5 * 0.5 * 0.5 is 0.125.
        Assert.Equal(0.125f, source.OutputVolume, 0.0001f);
        // A volume above 1 is clamped to 1 when it is set.
        AudioMixer.Music.Volume = 2f;
        Assert.Equal(1f, AudioMixer.Music.Volume);
    }

    /// <summary>
    /// Writes down each call as text, so one list shows both order and arguments. Position and
    /// IsPlaying are set by the test to act out the device; Play and Stop change IsPlaying as well,
    /// Pause and Resume do not.
    /// </summary>
    sealed class FakeVoice : IAudioVoice
    {
        public readonly List<string> Calls = new();
        public bool IsPlaying { get; set; }
        public double Position { get; set; }
        public bool Loop { set => Calls.Add("loop " + value); }
        public void Play(double fromSeconds, bool loop) { Calls.Add($"play {fromSeconds} {loop}"); IsPlaying = true; }
        public void Pause() => Calls.Add("pause");
        public void Resume() => Calls.Add("resume");
        public void Stop() { Calls.Add("stop"); IsPlaying = false; }
        public void Seek(double seconds) => Calls.Add("seek " + seconds);
        public void Dispose() => Calls.Add("dispose");
    }

    sealed class FakeBackend : IAudioBackend
    {
        public readonly List<FakeVoice> Voices = new();
        public IAudioVoice? CreateVoice(AudioSource source, AudioClip clip)
        {
            var v = new FakeVoice();
            Voices.Add(v);
            return v;
        }
    }

    [Fact]
    public void WithADeviceTheVoiceDrivesPositionAndEnd()
    {
        var backend = new FakeBackend();
        AudioDevice.Backend = backend;
        var source = MakeSource(1.0);
        // Set before Play, so the loop flag arrives as an argument of the play call and no
        // separate loop call is recorded.
        source.Loop = true;
        source.Play();
        Assert.True(source.HasDeviceVoice);
        var voice = backend.Voices.Single();
        // The source's time comes straight from the voice, with no host step in between.
        voice.Position = 0.7;
        Assert.Equal(0.7f, source.Time, 0.0001f);
        source.Time = 0.25f;
        source.Pause();
        source.UnPause();
        // Acts out a voice that ran to its end by itself; the source must notice without a stop
        // call.
        voice.IsPlaying = false;
        Assert.False(source.IsPlaying);
        // Playing again reuses the same voice and starts from 0, although the voice still reports
        // 0.7 s.
        source.Play();
        Assert.Single(backend.Voices);
        SceneObject.DestroyImmediate(source.SceneObject);
        Assert.Equal(new[] { "play 0 True", "seek 0.25", "pause", "resume", "play 0 True", "stop", "dispose" }, voice.Calls);
    }
}

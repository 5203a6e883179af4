/*
 * Feeds hand-written ffprobe answers to FFmpegVideoBackend.ParseProbe, so no tool has to be
 * installed. Answers that can be played must yield the right size, rate, length and sound flag and
 * report no problem; the others must give a reason, whether it comes from an exception or from
 * Problem().
 */
using System.Text;
using Engine.Raylib.Video;
using Engine.Video;

namespace Engine.Raylib.Tests.Video;

public sealed class FFprobeAnswerTests
{
    [Theory]
    // Average rate first, the container's rate when the average is unknown; no duration reads as unknown (0).
    [InlineData("""{"streams":[{"codec_type":"video","width":1280,"height":720,"avg_frame_rate":"24000/1001","r_frame_rate":"24/1"},{"codec_type":"audio"}],"format":{"duration":"14.80"}}""", 1280, 720, 23.976, 14.8, true)]
    [InlineData("""{"streams":[{"codec_type":"audio"},{"codec_type":"video","width":64,"height":36,"avg_frame_rate":"0/0","r_frame_rate":"10/1"}],"format":{}}""", 64, 36, 10, 0, true)]
    // Only the first video stream counts.
    [InlineData("""{"streams":[{"codec_type":"video","width":32,"height":16,"avg_frame_rate":"25"},{"codec_type":"video","width":9999,"height":9999}]}""", 32, 16, 25, 0, false)]
    public void AnswersAreRead(string json, int width, int height, double rate, double length, bool audio)
    {
        var info = FFmpegVideoBackend.ParseProbe(Encoding.UTF8.GetBytes(json));
        Assert.Equal((width, height, audio), (info.Width, info.Height, info.HasAudio));
        // Compared to three decimals because the rate comes from a fraction: 24000 / 1001 is
        // 23.97602, which matches 23.976. A plain "25" without a slash is read too.
        Assert.Equal(rate, info.FrameRate, 3);
        Assert.Equal(length, info.Length, 3);
        // Null means playable, and that includes the answers whose length is unknown.
        Assert.Null(info.Problem());
    }

    [Theory]
    [InlineData("""{"streams":[{"codec_type":"audio"}]}""", "no video stream")]
    [InlineData("""{"streams":""", "not JSON")]
    [InlineData("""{"streams":[{"codec_type":"video","width":"wide","height":720,"avg_frame_rate":"x/y"}]}""", "no video picture")]
    [InlineData("""{"streams":[{"codec_type":"video","width":8192,"height":720,"avg_frame_rate":"24/1"}]}""", "larger than 4096")]
    [InlineData("""{"streams":[{"codec_type":"video","width":64,"height":36,"avg_frame_rate":"1000/1"}]}""", "frame rate 1000")]
    [InlineData("""{"streams":[{"codec_type":"video","width":64,"height":36,"avg_frame_rate":"24/0"}]}""", "frame rate 0")]
    [InlineData("""{"streams":[{"codec_type":"video","width":64,"height":36,"avg_frame_rate":"24/1"}],"format":{"duration":"1e9"}}""", "length")]
    public void AnswersThatCannotBePlayedSayWhy(string json, string reason)
    {
        string message;
        try
        {
            // Refusals come in two ways, thrown by the parse or told by Problem() on a parsed
            // answer, and either is accepted. A null problem becomes empty text, which contains
            // none of the reasons, so an answer wrongly taken as playable fails the test.
            message = FFmpegVideoBackend.ParseProbe(Encoding.UTF8.GetBytes(json)).Problem() ?? "";
        }
        catch (VideoException e)
        {
            message = e.Message;
        }
        Assert.Contains(reason, message);
    }
}

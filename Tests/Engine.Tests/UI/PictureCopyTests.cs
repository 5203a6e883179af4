/*
 * Checks when a texture may give up its pixel memory. Picture passes a small texture through PNG,
 * so the result has encoded bytes to return to. One test drops and rereads such pixels, and the
 * theory takes textures whose pixels differ from a file or never had one and expects DropPixels to
 * refuse.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A picture read from a file may drop its pixels once the backend holds them; reading them decodes the file again.</summary>
public sealed class PictureCopyTests
{
    static Texture2D Picture()
    {
        var source = new Texture2D(3, 2);
        source.SetPixel(0, 0, Color.Red);
        source.SetPixel(2, 1, new Color(0f, 1f, 0f, 0.5f));
        source.Apply();
        return Texture2D.Decode(source.EncodeToPng(), "picture")!;
    }

    [Fact]
    public void Dropped_pixels_read_as_the_file_gave_them()
    {
        var picture = Picture();
        var before = picture.Pixels.ToArray();

        Assert.True(picture.DropPixels());
        Assert.False(picture.HoldsPixels);
        // Dropping is not a change of content, so the version stays at 0.
        Assert.Equal(0, picture.ContentVersion);
        // This read is what brings the pixels back: HoldsPixels is false before it and true after.
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        Assert.True(picture.HoldsPixels);
        Assert.Equal(before, picture.Pixels);

        // The second drop makes EncodeToPng start without pixels in memory.
        Assert.True(picture.DropPixels());
        Assert.Equal(before, Texture2D.Decode(picture.EncodeToPng())!.Pixels);
    }

    public static TheoryData<string, Func<Texture2D>> Kept => new()
    {
        { "made in code", () => new Texture2D(2, 2) },
        { "a pixel written", () => { var t = Picture(); t.SetPixel(1, 1, Color.White); return t; } },
        { "changes published", () => { var t = Picture(); t.Pixels[0] = 7; t.Apply(); return t; } },
        { "pixels replaced", () => { var t = Picture(); t.SetData(1, 1, new byte[4]); return t; } },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Pixels_that_are_not_the_files_are_kept(string what, Func<Texture2D> make)
    {
        var texture = make();
        var before = texture.Pixels.ToArray();
        Assert.False(texture.DropPixels(), what);
        Assert.True(texture.HoldsPixels, what);
        Assert.Equal(before, texture.Pixels);
    }
}

/*
 * Tests that the developer galleries register on request, build without warnings and respond to a
 * pointer. xUnit makes a new instance for each case, so each runs between the constructor, which
 * plugs a virtual pointer into the static EventSystem, and Dispose. The two wipe tests create the
 * transition before loading the scene, then step the host and read the wipe's progress, where 1 is
 * closed and 0 is open.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.UI;

namespace Scripts.Tests.Scenes;

public sealed class GallerySceneTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly VirtualPointer pointer = new();

    public GallerySceneTests() => EventSystem.PointerSource = pointer;

    public void Dispose()
    {
        // PointerSource is static and would outlive this instance, so it is cleared before the
        // context goes.
        EventSystem.PointerSource = null;
        context.Dispose();
    }

    SceneObject Canvas() => SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Canvas");

    // The developer galleries are no scenes of the product: only their switches put them in the scene table.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGalleriesAreInTheSceneTableOnlyWhenAskedFor(bool withGalleries)
    {
        // The argument is also the expected value for both galleries: with false the title is
        // registered and the galleries are not.
        WindowStart.RegisterScenes(withGalleries);
        Assert.True(SceneManager.IsRegistered(TitleScene.Name));
        Assert.Equal(withGalleries, SceneManager.IsRegistered(GalleryScene.Name));
        Assert.Equal(withGalleries, SceneManager.IsRegistered(KitGalleryScene.Name));
    }

    [Fact]
    public void GalleryBuildsCleanlyAndUncoversTheWipe()
    {
        var wipe = SceneTransition.Create();
        // Starting from closed makes the wait below meaningful, since only a change from 1 to 0
        // can end it.
        wipe.progress = 1f;
        GalleryScene.Register();
        SceneManager.LoadSceneImmediate(GalleryScene.Name);
        context.Host.WaitFor(() => wipe.progress == 0f);

        Assert.DoesNotContain(context.Lines, l => l.Level != LogLevel.Info);
        // Forty rows of 64 with spacing 8 and padding 10 above and below, sized by the fitter.
        var content = (RectTransform)Canvas().Find("Cards/Scroll view/Viewport/Content")!.Transform;
        // 2560 + 312 + 20 = 2892, compared to one decimal place.
        Assert.Equal(40 * 64 + 39 * 8 + 20, content.Rect.Height, 1);
        var shifted = Canvas().Find("Cards/HSV shader/Grid/hue +0.33/Artwork")!.GetComponent<RawImage>()!;
        Assert.Equal("UI/HSV Adjustable", shifted.Material!.Shader?.Name);
    }

    [Fact]
    public void TheWipeButtonClosesTheWipeAndOpensItAgain()
    {
        var wipe = SceneTransition.Create();
        GalleryScene.Register();
        SceneManager.LoadSceneImmediate(GalleryScene.Name);
        context.Host.Step(5);
        // The button's centre at the reference size, in pixels from the lower-left corner.
        pointer.Position = new Vector2(1920 - 590, 80);
        // The pointer rests on the button for a step before the press, and the press gets its own
        // step before the release.
        context.Host.Step();
        pointer.SetDown(0, true);
        context.Host.Step();
        pointer.SetDown(0, false);
        // Closed has to be seen before open, because a check for 0 alone could pass on a wipe that
        // never moved.
        Assert.True(context.Host.StepUntil(() => wipe.progress == 1f, 60));
        Assert.True(context.Host.StepUntil(() => wipe.progress == 0f, 90));
    }
}

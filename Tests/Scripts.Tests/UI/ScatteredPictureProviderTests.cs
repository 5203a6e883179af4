/*
 * Checks what the cartoon picture provider does when a second request arrives while the first is
 * still loading. The constructor builds a small catalog of three images and the master data that
 * names them, and Ask starts a request whose callback fills an Answer. Equal counts share one
 * delivery; a different count replaces the earlier request.
 */
using Engine;
using Orvik2;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Content;

namespace Scripts.Tests.UI;

// Requests that overlap while pictures load: the cartoon backdrop once handed the first caller released pictures.
public sealed class ScatteredPictureProviderTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly TestCatalog catalog = new();
    readonly RandomizedCartoonImageProvider provider;

    public ScatteredPictureProviderTests()
    {
        foreach (var name in new[] { "a", "b", "c" }) catalog.Add($"cartoon_images/frame/{name}.png", TestCatalog.Png(8, 8));
        catalog.Build().Initialize(app.Host);
        MasterCartoonInfo.Instance = new MasterCartoonInfo { cartoonInfo = [new() { No = 1, GroupId = "#1", ImageNames = ["a", "b", "c"] }] };
        provider = new SceneObject("Provider").AddComponent<RandomizedCartoonImageProvider>();
    }

    public void Dispose()
    {
        // The master data is a static instance, so it is cleared here to keep this group out of
        // other tests.
        MasterCartoonInfo.Instance = null!;
        app.Dispose();
        catalog.Dispose();
    }

    sealed class Answer
    {
        public RandomizedImageProvider.ImageInfo[]? Images;
        public Routine? Routine;
    }

    Answer Ask(int count)
    {
        var answer = new Answer();
        // The callback writes into an object that exists before the routine starts, so a delivery
        // at any moment has somewhere to go.
        answer.Routine = CoroutineProxy.Start(provider.Provide(count, images => answer.Images = images));
        return answer;
    }

    [Fact]
    public void TwoRequestsOfOneCountWhileLoadingShareOneDeliveryOfLoadedPictures()
    {
        var first = Ask(5);
        var second = Ask(5);
        // Loading may take a varying number of frames, so the test waits for both callbacks
        // instead of stepping a fixed count.
        app.Host.WaitFor(() => first.Images != null && second.Images != null);
        Assert.Same(first.Images, second.Images);
        Assert.All(first.Images!, i => Assert.NotNull(i.Sprite));
    }

    [Fact]
    public void ARequestOfAnotherCountWhileLoadingTakesOverAndTheFirstGetsNothing()
    {
        var first = Ask(5);
        var second = Ask(2);
        // Waiting for the first routine to end as well is what gives the null below its meaning:
        // the request is over, not merely late.
        app.Host.WaitFor(() => second.Images != null && first.Routine!.IsDone);
        Assert.Null(first.Images);
        Assert.Equal(2, second.Images!.Length);
        Assert.All(second.Images, i => Assert.NotNull(i.Sprite));
    }
}

/*
 * Checks that the event image provider drops pictures that are not 16:9, shuffles the rest with
 * draws from its static Random and repeats them to fill the slots asked for. Tests queue the draws
 * to fix the order and collect the delivery through Ask. Dispose puts the shared generator back,
 * because the static field outlives a test.
 */
using Engine;
using Orvik2;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.Scenes;

public sealed class RandomizedEventImageProviderTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose()
    {
        RandomizedEventImageProvider.Random = Random.Shared;
        context.Dispose();
    }

    /// <summary>Answers the queued numbers in turn, so the shuffle's order is chosen by the test.</summary>
    sealed class QueuedRandom(params double[] values) : Random
    {
        int next;

        /// <summary>
        /// Draws beyond the last value start again at the first, so the index cannot run past the
        /// array.
        /// </summary>
        public override double NextDouble() => values[next++ % values.Length];
    }

    RandomizedEventImageProvider Provider(params (string Name, bool Is16By9)[] images)
    {
        var provider = new SceneObject("Provider").AddComponent<RandomizedEventImageProvider>();
        provider.availableImages = new AlbumExtraInfo { list = images.Select(i => new AlbumExtraInfo.ExtraInfo { name = i.Name, is16by9 = i.Is16By9 }).ToArray() };
        return provider;
    }

    RandomizedImageProvider.ImageInfo[]? Ask(RandomizedImageProvider provider, int count)
    {
        // Stays null unless the provider calls back, which is how a test sees that nothing was
        // delivered.
        RandomizedImageProvider.ImageInfo[]? delivered = null;
        var routine = CoroutineProxy.Start(provider.Provide(count, images => delivered = images));
        context.Host.WaitFor(() => routine == null || routine.IsDone);
        return delivered;
    }

    [Fact]
    public void FewerPassingPicturesThanSlotsRepeatInTheShuffledOrder()
    {
        // Draws for card_image_950010, card_image_950020 (not 16:9 is filtered out first): the second comes first.
        RandomizedEventImageProvider.Random = new QueuedRandom(0.9, 0.1);
        var provider = Provider(("card_image_950010", true), ("card_image_950090", false), ("card_image_950020", true));
        var names = Ask(provider, 5)!.Select(i => i.Name);
        // Five slots are filled by going round the two shuffled names, with no new shuffle between
        // rounds.
        Assert.Equal(["card_image_950020", "card_image_950010", "card_image_950020", "card_image_950010", "card_image_950020"], names);
    }

    [Fact]
    public void TheSameCountGetsTheSameDeliveryAndAnotherCountShufflesAnew()
    {
        RandomizedEventImageProvider.Random = new QueuedRandom(0.9, 0.1, 0.2, 0.8);
        var provider = Provider(("card_image_950010", true), ("card_image_950020", true));
        var first = Ask(provider, 2);
        Assert.Same(first, Ask(provider, 2));
        var other = Ask(provider, 3)!;
        Assert.NotSame(first, other);
        // The new shuffle draws 0.2 and 0.8, so the first picture leads this time. The repeated
        // request for two must have drawn nothing, or these numbers would have been used up.
        Assert.Equal(["card_image_950010", "card_image_950020", "card_image_950010"], other.Select(i => i.Name));
    }

    [Fact]
    public void NoPassingPictureLogsAndDeliversNothing()
    {
        var provider = Provider(("card_image_950090", false));
        Assert.Null(Ask(provider, 3));
        Assert.Contains("No images available for event story", context.Errors);
    }
}

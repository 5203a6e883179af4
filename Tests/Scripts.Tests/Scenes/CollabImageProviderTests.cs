/*
 * Checks what the collaboration image provider hands to its callers and which pictures it asks
 * for. Each test puts a provider on a new object, starts one of its coroutines and steps the host
 * until the load is done.
 */
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.Scenes;

public sealed class CollabImageProviderTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    static CollabImageProvider Provider() => new SceneObject("Collab").AddComponent<CollabImageProvider>();

    [Fact]
    public void EveryEntryOfADeliveryIsTheCardPictureNamedAfterTheCollaboration()
    {
        var provider = Provider();
        provider.collabType = MasterCollabInfo.CollabType.OSSELIN;
        RandomizedImageProvider.ImageInfo[]? delivered = null;
        CoroutineProxy.Start(provider.Provide(3, images => delivered = images));
        context.Host.WaitFor(() => delivered != null);
        Assert.Equal(3, delivered!.Length);
        Assert.All(delivered, d => Assert.Equal(("OSSELIN", delivered[0].Sprite), (d.Name, d.Sprite)));
        // One flag per slot: the OSSELIN request marks the first, so a delivery of three entries
        // still asks for a single picture.
        Assert.Equal([true, false, false, false, false, false], provider.Requested);
    }

    [Fact]
    public void ASecondRequestAfterTheFirstLoadAnswersInTheSameStep()
    {
        var provider = Provider();
        var calls = 0;
        var first = CoroutineProxy.Start(provider.LoadStory(_ => calls++));
        context.Host.WaitFor(() => first!.IsDone);
        Assert.Equal(1, calls);
        CoroutineProxy.Start(provider.LoadStory(_ => calls++));
        // No host step lies between this check and the second start, so the callback must run
        // inside Start.
        Assert.Equal(2, calls);
        Assert.Equal([false, false, true, false, false, false], provider.Requested);
    }
}

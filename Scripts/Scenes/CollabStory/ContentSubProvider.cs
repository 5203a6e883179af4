using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// The picture source of one content card: it hands out the picture the content menu gave it (which belongs to the
/// collaboration's provider) and opens the story list for its card.
/// </summary>
public sealed class ContentSubProvider : RandomizedImageProvider
{
    public CollabStoryController? controller;

    public StoryCategorySelectable? selectableItem;

    public Sprite? image;

    public CollabImageProvider? provider;

    public StoryCategorySelectable? Selectable => selectableItem;

    public CollabImageProvider? Provider => provider;

    public override Vector2 ImageSize => new(1920, 1080);

    public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        var images = new ImageInfo[count];
        for (var i = 0; i < count; i++) images[i] = new ImageInfo(nameof(ContentSubProvider), image);
        callback?.Invoke(images);
        yield break;
    }

    public void Initialize(CollabImageProvider collab, Sprite? picture)
    {
        provider = collab;
        image = picture;
    }

    /// <summary>Bound to the story card (false) and the self-introduction card (true).</summary>
    public void EnterStorySelection(bool isSelfIntro)
    {
        if (controller.IsAlive() && provider.IsAlive()) controller.EnterStorySelection(provider.CollabType, isSelfIntro);
    }
}

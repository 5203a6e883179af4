using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Kemlu encyclopedia; listed by its thumbnail, it shows the big picture.</summary>
public sealed class KemluSelection : BaseZukanSelection<KemluSelection>
{
    protected override ContentHandle<Sprite> LoadImage() => ResourceLoader.LoadKemluImage(profile!);

    public override string Text => profile?.Name ?? "";

    protected override void SetPreview() => ShowPreview(sceneController?.KemluPreviewImage);
}

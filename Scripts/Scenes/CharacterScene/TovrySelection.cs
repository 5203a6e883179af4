/*
 * Supplies the image, name and preview target that differ for Tovry cards; LoadImage needs a
 * profile, while Text is empty without one.
 */
using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Tovry encyclopedia.</summary>
public sealed class TovrySelection : BaseZukanSelection<TovrySelection>
{
    protected override ContentHandle<Sprite> LoadImage() => ResourceLoader.LoadTovryImage(profile!);

    public override string Text => profile?.Name ?? "";

    protected override void SetPreview() => ShowPreview(sceneController?.TovryPreviewImage);
}

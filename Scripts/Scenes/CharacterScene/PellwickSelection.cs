using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Pellwick encyclopedia: the standing picture without a name; confirming it does nothing.</summary>
public sealed class PellwickSelection : BaseZukanSelection<PellwickSelection>
{
    protected override ContentHandle<Sprite> LoadImage() => ResourceLoader.LoadPellwickImage(profile!);

    public override string Text => "";

    protected override void SetPreview() => ShowPreview(sceneController?.PellwickPreviewImage);

    public override void Confirm()
    {
    }
}

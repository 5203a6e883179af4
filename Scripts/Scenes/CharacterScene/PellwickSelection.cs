using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Pellwick encyclopedia: the standing picture without a name; confirming it does nothing.</summary>
public sealed class PellwickSelection : CharacterSceneBaseSelection
{
    static PellwickSelection? selected;

    public SelectionOutlineColor? outline;
    public Image? image;
    public CharacterSceneController? sceneController;
    public ZukanProfile? profile;

    ContentHandle<Sprite>? imageHandle;

    /// <summary>The selected Pellwick card; none when it was destroyed.</summary>
    public static PellwickSelection? Selected => selected.IsAlive() ? selected : null;

    public ZukanProfile? Profile => profile;

    public IEnumerator Initialize(CharacterSceneController controller, ZukanProfile p, bool isSelected)
    {
        sceneController = controller;
        profile = p;
        imageHandle = ResourceLoader.LoadPellwickImage(p);
        yield return imageHandle;
        if (!IsAlive) yield break;
        CharacterSceneController.Show(image, imageHandle);
        if (isSelected) Select();
    }

    public override void Select()
    {
        TakeSelection(ref selected, this, outline);
        if (!sceneController.IsAlive()) return;
        sceneController.focusOnGrid = true;
        CharacterSceneController.Show(sceneController.PellwickPreviewImage, imageHandle);
    }

    public override void Confirm()
    {
    }

    public override void Deactivate() => ShowOutline(outline, false);

    protected override void OnTeardown()
    {
        Release(ref imageHandle);
        base.OnTeardown();
    }
}

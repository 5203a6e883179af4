using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// An encyclopedia card showing the entry's picture and its name where it has a label; confirming it opens the encyclopedia viewer.
/// Each card class keeps its own selected card.
/// </summary>
public abstract class BaseZukanSelection<T> : CharacterSceneBaseSelection where T : BaseZukanSelection<T>
{
    static readonly ContextLocal<T?> selectedSlot = new();
    static ref T? selected => ref selectedSlot.Value;

    public SelectionOutlineColor? outline;
    public TextLabel? text;
    public Image? image;
    public CharacterSceneController? sceneController;
    public ZukanProfile? profile;

    protected ContentHandle<Sprite>? imageHandle;

    /// <summary>The selected card of this class; none when it was destroyed.</summary>
    public static T? Selected => selected.IsAlive() ? selected : null;

    public ZukanProfile? Profile => profile;

    /// <summary>The loaded picture, or none while loading or after a failed load.</summary>
    public Sprite? Picture => imageHandle is { Succeeded: true } ? imageHandle.Result : null;

    public IEnumerator Initialize(CharacterSceneController controller, ZukanProfile p, bool isSelected)
    {
        sceneController = controller;
        profile = p;
        if (text.IsAlive()) text.Text = Text;
        imageHandle = LoadImage();
        yield return imageHandle;
        if (!IsAlive) yield break;
        CharacterSceneController.Show(image, imageHandle);
        if (isSelected) Select();
    }

    public override void Select()
    {
        TakeSelection(ref selected, (T)this, outline);
        if (sceneController.IsAlive()) sceneController.ItemSelected();
        SetPreview();
    }

    public override void Confirm()
    {
        if (Selected == null || !sceneController.IsAlive() || sceneController.ZukanViewWindow is not { } viewer) return;
        viewer.Show(Text.Replace("\n", ""), Picture);
        AudioManager.ConfirmSound();
    }

    public override void Deactivate() => ShowOutline(outline, false);

    protected abstract ContentHandle<Sprite> LoadImage();

    public abstract string Text { get; }

    protected abstract void SetPreview();

    /// <summary>Shows this card's picture in one of the controller's preview images.</summary>
    protected void ShowPreview(Image? preview) => CharacterSceneController.Show(preview, imageHandle);

    protected override void OnTeardown()
    {
        Release(ref imageHandle);
        base.OnTeardown();
    }
}

/*
 * Loads a character's icon and standing picture, then ties the card to the scene controller:
 * selecting it puts the standing picture in the controller's preview, confirming it opens the
 * profile page. Initialize must run first, since it supplies the controller, the profile and both
 * content handles. The selected card is held in one context-local slot shared by the cards, and
 * the handles belong to the card until teardown.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.UI;
using Orvik2.Utils;
using CharacterProfile = Orvik2.ScriptableObjects.MasterCharaProfile.CharacterProfile;

namespace Orvik2;

/// <summary>A character's card: its icon; selecting it shows the standing picture beside the grid.</summary>
public sealed class CharacterSelection : CharacterSceneBaseSelection
{
    static readonly ContextLocal<CharacterSelection?> selectedSlot = new();
    static ref CharacterSelection? selected => ref selectedSlot.Value;

    public SelectionOutlineColor? outline;
    public Image? image;
    public CharacterSceneController? sceneController;
    public CharacterProfile? profile;

    ContentHandle<Sprite>? iconHandle;
    ContentHandle<Sprite>? standingHandle;

    /// <summary>The selected character card; none when it was destroyed.</summary>
    public static CharacterSelection? Selected => selected.IsAlive() ? selected : null;

    public CharacterProfile? Profile => profile;

    public IEnumerator Initialize(CharacterSceneController controller, CharacterProfile row, bool isSelected)
    {
        sceneController = controller;
        profile = row;
        iconHandle = ResourceLoader.LoadCharacterIcon(row.Thumbnail);
        standingHandle = ResourceLoader.LoadCharacterSprite(row.StandingPic);
        yield return iconHandle;
        yield return standingHandle;
        // The card may have been destroyed during the two waits, so its image must not be touched
        // after them.
        if (!IsAlive) yield break;
        CharacterSceneController.Show(image, iconHandle);
        // Selected after both loads, so the preview gets a standing picture that has finished
        // loading.
        if (isSelected) Select();
    }

    public override void Select()
    {
        // Comes before the controller check, so the shared slot is handed over even when there is
        // no preview to fill.
        TakeSelection(ref selected, this, outline);
        if (!sceneController.IsAlive()) return;
        sceneController.focusOnGrid = true;
        CharacterSceneController.Show(sceneController.CharacterPreviewImage, standingHandle);
    }

    public override void Deactivate() => ShowOutline(outline, false);

    public override void Confirm()
    {
        if (profile == null || !sceneController.IsAlive() || sceneController.CharacterProfileController is not { } page) return;
        page.Enter(profile);
        AudioManager.ConfirmSound();
    }

    protected override void OnTeardown()
    {
        Release(ref iconHandle);
        Release(ref standingHandle);
        base.OnTeardown();
    }
}

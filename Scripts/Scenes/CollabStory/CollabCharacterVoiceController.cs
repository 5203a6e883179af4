/*
 * Presents one character's voice lines: Initialize finds the character's table row, fills the name
 * and the six buttons, and loads the standing picture. CollabStoryController activates the object
 * first and then runs Initialize behind the cover, so enabling has already hooked up the input
 * map. The picture handle is owned here and is released when a new character is set, on disable
 * and on teardown. Input callbacks move the selection in the inherited group, confirm it, or hand
 * Cancel back to the story controller.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The voice screen of one collaboration character: the standing picture, the name and six voice buttons. The last
/// item stands apart: Right reaches it from any other, Left leads back to the one left.
/// </summary>
public sealed class CollabCharacterVoiceController : SelectableGroup, Orvik2InputAction.ICollabCharacterVoiceActions
{
    public CollabStoryController? storyController;

    public Image? characterStandingImage;

    public TextLabel? characterNameText;

    public CharacterNames? characterNames;

    public CollabVoiceButton? selfIntroButton;
    public CollabVoiceButton? commonWordButton;
    public CollabVoiceButton? morningButton;
    public CollabVoiceButton? daytimeButton;
    public CollabVoiceButton? eveningButton;
    public CollabVoiceButton? nightButton;

    public MasterCollabCharaInfo.CollabCharaInfo? collabCharaInfo;

    ContentHandle<Sprite>? standingImageHandle;

    /// <summary>
    /// Index that Left returns to from the last item; enabling seeds it with the current selection
    /// and Right overwrites it.
    /// </summary>
    public int lastSelection;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        lastSelection = SelectedIndex;
        if (InputManager.InputAction is not { } actions) return;
        actions.CollabCharacterVoice.Enable();
        actions.CollabCharacterVoice.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        ReleaseStandingImage();
        // The input manager may already be gone when the object is disabled, so its existence is
        // checked before its actions are read.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CollabCharacterVoice.RemoveCallbacks(this);
            actions.CollabCharacterVoice.Disable();
        }
        base.OnDisabled();
    }

    protected override void OnTeardown()
    {
        ReleaseStandingImage();
        base.OnTeardown();
    }

    void ReleaseStandingImage()
    {
        if (standingImageHandle is { IsValid: true }) standingImageHandle.Release();
        standingImageHandle = null;
        // The image only borrows the sprite, so it is emptied together with the release; it must
        // not go on showing a released picture.
        if (characterStandingImage.IsAlive()) characterStandingImage.Sprite = null;
    }

    /// <summary>Shows a character while the screen is covered; an unknown id keeps the previous character.</summary>
    public IEnumerator Initialize(CharacterId characterId)
    {
        var info = Array.Find(MasterCollabCharaInfo.Instance.Data, r => r.Id == characterId);
        if (info == null)
        {
            DebugLogExtensions.LogError(this, $"Character ID {characterId} not found in MasterCollabCharaInfo");
            yield break;
        }
        collabCharaInfo = info;
        ReleaseStandingImage();
        var handle = ResourceLoader.LoadCharacterSprite(info.StandingImage);
        // Kept in the field for release and in the local variable so that the check after the wait
        // can tell whether this load is still the current one.
        standingImageHandle = handle;

        // With locale "en", "Blue Fox" becomes BLUE above FOX; a missing locale leaves the name
        // unchanged, and a missing name gives a blank label.
        if (characterNameText.IsAlive()) characterNameText.Text = DisplayName(characterNames?.Get(characterId) ?? "", LocalizationManager.CurrentLocale?.Name ?? "");

        if (selfIntroButton.IsAlive()) selfIntroButton.voiceName = info.Self_Voice;
        if (commonWordButton.IsAlive()) commonWordButton.voiceName = info.A_Word_Voice;
        if (morningButton.IsAlive()) morningButton.voiceName = info.Morning_Voice;
        if (daytimeButton.IsAlive()) daytimeButton.voiceName = info.Daytime_Voice;
        // The table has no evening field: the evening button says the night line and the night button the sleep line.
        if (eveningButton.IsAlive()) eveningButton.voiceName = info.Night_Voice;
        if (nightButton.IsAlive()) nightButton.voiceName = info.Sleep_Voice;

        yield return handle;
        // Disabling the screen or starting another character during the load clears or replaces
        // the field, so a late result is dropped. A failed load passes null, which switches the
        // image off.
        if (ReferenceEquals(standingImageHandle, handle)) CollabImageProvider.Show(characterStandingImage, handle.Succeeded ? handle.Result : null);
        Select(0);
    }

    /// <summary>In English the name is upper-cased with each word on its own line; other locales keep it as it is.</summary>
    public static string DisplayName(string name, string localeName) =>
        localeName == "en" ? name.ToUpperInvariant().Replace(" ", "\n") : name;

    public void PlayVoice(string voiceName) => AudioManager.PlayVoice(voiceName, true);

    public void OnUp(InputAction.CallbackContext context)
    {
        if (context.Performed && Previous()) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed && Next()) AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        var i = SelectedIndex;
        // Already on the last item, Right does nothing, so that item is not stored as its own way
        // back. With six items, Right on index 2 stores 2 and selects 5, and Left then selects 2.
        if (i >= items.Count - 1) return;
        lastSelection = i;
        if (Select(items.Count - 1)) AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed || SelectedIndex < items.Count - 1) return;
        if (Select(lastSelection)) AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed) Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && storyController.IsAlive()) storyController.ExitCharacterVoice();
    }
}

/*
 * Turns clicks on a character's button into changes of the panel's filter and shows the result.
 * OnStart registers the button with FilterSettings, which holds the choices; Toggle writes a
 * choice there, and FilterSettings calls Deactivate on buttons whose choice it cancels.
 * filterActive is this button's own copy of its state, so it has to change together with the entry
 * in the panel. SetStatus fades to that state, while ShowChosen can also jump to the chosen look.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Localization;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// A character's button of the filter panel; id 0 is the all-characters button. Its highlight shows the chosen
/// state, and the off-picture fades over the on-picture.
/// </summary>
public class CharacterFilterButton : Component
{
    public const float StatusFadeSeconds = 0.2f;

    public CommonButton? button;
    public Image? onImage;
    public Image? offImage;
    public TextLabel? text;
    public CharacterNames? characterNames;
    public CharacterId characterId;

    bool filterActive;
    Tween? statusTween;
    Action<CultureInfo?>? localeHandler;

    public bool FilterActive => filterActive;

    protected override void OnCreate()
    {
        base.OnCreate();
        filterActive = false;
        button?.onClick.AddListener(Toggle);
        // The delegate is kept in a field so that OnTeardown removes the same one it added here.
        localeHandler = SetCharacterName;
        LocalizationManager.OnLocaleChanged += localeHandler;
        SetCharacterName(LocalizationManager.CurrentLocale);
        var focused = button != null && button.Activated;
        if (onImage.IsAlive()) onImage.Enabled = focused;
        if (offImage.IsAlive()) offImage.Enabled = !focused;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Registration is dropped silently when no panel instance exists, so the panel's OnCreate
        // has to run before this.
        FilterSettings.RegisterCharacterFilterButton(characterId, this);
        // The filter starts with every character: the all-characters button shows that choice from the start.
        if (characterId == CharacterId.Unknown && FilterSettings.CharacterFilter?.GetValueOrDefault(CharacterId.Unknown) == true) ShowChosen(false);
    }

    protected override void OnTeardown()
    {
        if (localeHandler != null) LocalizationManager.OnLocaleChanged -= localeHandler;
        statusTween?.Kill();
        base.OnTeardown();
    }

    public void SetCharacterName(CultureInfo? culture)
    {
        // The all-characters button keeps its own caption.
        if (characterId == CharacterId.Unknown || !text.IsAlive() || characterNames == null) return;
        text.Text = characterNames.Get(characterId, culture) ?? "";
    }

    public void Toggle()
    {
        // The all-characters button can only be switched on by a click; it goes off when a
        // character button is toggled.
        var chosen = characterId == CharacterId.Unknown || !filterActive;
        filterActive = chosen;
        FilterSettings.SetCharacterFilter(characterId, chosen);
        if (button != null) button.Highlighted = filterActive;
        SetStatus();
        // Example: only character 3 is chosen and is clicked again. Its entry becomes false,
        // SetCharacterFilter has already cleared id 0, and no true value is left, so id 0 is
        // chosen again.
        if (FilterSettings.CharacterFilter is { } filter && !filter.Values.Contains(true)
            && FilterSettings.CharacterFilterButtons?.GetValueOrDefault(CharacterId.Unknown) is { } all && all.IsAlive())
        {
            // No character chosen lets every illustration pass, which is the all-characters choice: show it as one.
            FilterSettings.SetCharacterFilter(CharacterId.Unknown, true);
            all.ShowChosen(true);
        }
        AudioManager.ButtonSound();
    }

    /// <summary>Shows this button chosen, fading its pictures or at once.</summary>
    public void ShowChosen(bool fade)
    {
        filterActive = true;
        if (button != null) button.Highlighted = true;
        if (fade)
        {
            SetStatus();
            return;
        }
        statusTween?.Kill();
        statusTween = null;
        if (offImage.IsAlive())
        {
            // The alpha is set as well as the image disabled, because the next SetStatus starts
            // its fade from this colour.
            offImage.Color = new Color(1f, 1f, 1f, 0f);
            offImage.Enabled = false;
        }
        if (onImage.IsAlive()) onImage.Enabled = true;
    }

    public void Deactivate()
    {
        filterActive = false;
        if (button != null) button.Highlighted = false;
        SetStatus();
    }

    public void SetStatus()
    {
        statusTween?.Kill();
        statusTween = null;
        if (!offImage.IsAlive()) return;
        // Starting from the present colour avoids a jump when a fade is interrupted: stopped at
        // alpha 0.5 and switched on, it runs from 0.5 to 0 over the full 0.2 seconds.
        var from = offImage.Color;
        var to = new Color(1f, 1f, 1f, filterActive ? 0f : 1f);
        if (onImage.IsAlive()) onImage.Enabled = true;
        offImage.Enabled = true;
        var image = offImage;
        statusTween = Tweens.Virtual(0f, 1f, StatusFadeSeconds, t =>
        {
            if (image.IsAlive()) image.Color = Color.LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f));
        }).OnComplete(() =>
        {
            // Both pictures are enabled during the fade; at its end just the one matching
            // filterActive stays.
            statusTween = null;
            if (onImage.IsAlive()) onImage.Enabled = filterActive;
            if (offImage.IsAlive()) offImage.Enabled = !filterActive;
        }).SetLink(this);
    }
}

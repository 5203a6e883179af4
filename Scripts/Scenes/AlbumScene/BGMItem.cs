/*
 * Keeps two marks shared by the music rows: the row playing and the row saved as title music.
 * SetData binds a row to its track, hooks its listeners and claims a mark when the track matches
 * the save or the audio manager. Later, confirming a row takes the playing mark, and clicking the
 * set icon goes through IsSet, which writes the save. The row that takes a mark also refreshes the
 * icon of the row that loses it.
 */
using Engine;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// The part of a music row that marks the track playing and the track chosen as title music. The rows of the
/// scene share which row is which.
/// </summary>
public class BGMItem : Component
{
    static readonly ContextLocal<BGMItem?> currentBGMSlot = new();
    static ref BGMItem? currentBGM => ref currentBGMSlot.Value;
    static readonly ContextLocal<BGMItem?> currentPlayingSlot = new();
    static ref BGMItem? currentPlaying => ref currentPlayingSlot.Value;

    public LabeledListSelectableItem? selectableItem;
    public Image? playingIcon;
    public FavoriteIcon? setIcon;
    MasterBgmData.BgmData? data;

    public FavoriteIcon? SetIcon => setIcon;

    public MasterBgmData.BgmData? Data => data;

    public static BGMItem? CurrentBGM => currentBGM.IsAlive() ? currentBGM : null;

    public static BGMItem? CurrentPlaying => currentPlaying.IsAlive() ? currentPlaying : null;

    public bool IsSet
    {
        get => data != null && SaveData.BGMName == data.cueName;
        set
        {
            // False is ignored, so the title music can move to another row but cannot be cleared
            // here.
            if (!value || IsSet || data == null) return;
            // The save is written first because the previous row's IsSet reads it: with the new
            // name stored, that row hides its icon unless it is selected or the device is a
            // touchscreen.
            SaveData.BGMName = data.cueName;
            var previous = CurrentBGM;
            if (previous != null && previous != this)
            {
                previous.setIcon?.UpdateColor();
                previous.UpdateSelectionVisibleStatus(previous.selectableItem != null && previous.selectableItem.selected);
            }
            currentBGM = this;
            AudioManager.ConfirmSound();
        }
    }

    /// <summary>
    /// Call once per row: the listeners are added, not replaced, so a second call would make them
    /// run twice.
    /// </summary>
    public void SetData(MasterBgmData.BgmData record)
    {
        data = record;
        if (selectableItem != null)
        {
            selectableItem.onConfirmed.AddListener(SetPlayingIcon);
            selectableItem.onSelected.AddListener(() => UpdateSelectionVisibleStatus(true));
            selectableItem.onDeselected.AddListener(() => UpdateSelectionVisibleStatus(false));
        }
        if (SaveData.BGMName == record.cueName) currentBGM = this;
        var playing = AudioManager.CurrentPlayingBGM == record.cueName;
        if (playing) currentPlaying = this;
        if (setIcon.IsAlive())
        {
            setIcon.OnClicked = () => IsSet = true;
            setIcon.IsFavorite = () => IsSet;
        }
        if (playingIcon.IsAlive()) playingIcon.SceneObject.SetActive(playing);
    }

    /// <summary>Runs before the controller's listener that starts the track.</summary>
    public void SetPlayingIcon()
    {
        var previous = CurrentPlaying;
        if (previous != null && previous != this && previous.playingIcon.IsAlive()) previous.playingIcon.SceneObject.SetActive(false);
        currentPlaying = this;
        if (playingIcon.IsAlive()) playingIcon.SceneObject.SetActive(true);
        AudioManager.ConfirmSound();
    }

    public void UpdateSelectionVisibleStatus(bool selected)
    {
        if (!setIcon.IsAlive()) return;
        setIcon.SceneObject.SetActive(InputManager.CurrentDeviceType == InputDeviceType.Touchscreen || selected || IsSet);
    }
}

/*
 * Lets one movie entry at a time be selected, with the selection kept in the album controller and
 * not in the entries. Hovering calls Select, which deselects the former entry, records this one
 * and writes the shared album title. Clicking opens the canvas and starts the clip without
 * changing the selection itself. Disabling an entry deselects it, so the album does not keep a
 * hidden entry selected.
 */
using Engine;
using Engine.UI;
using Engine.Video;
using Orvik2.Input;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// One opening-movie entry of the album's movie tab: selecting it shows its title in the title labels, confirming
/// it shows the movie canvas and plays the movie.
/// </summary>
public class OPMovieItem : Component, IPointerEnterHandler, IPointerClickHandler
{
    public SceneObject? selectedOutline;
    public string title = "";
    public Font? titleFont;
    public VideoClip? videoClip;
    public SceneObject? opMovieCanvas;
    public OpeningMoviePlayer? opMoviePlayer;
    public readonly UIEvent onSelected = new();
    public readonly UIEvent onConfirmed = new();
    /// <summary>The album that holds the selection, given by its controller.</summary>
    public AlbumViewController? Album;

    OPMovieItem? CurrentSelected => Album.IsAlive() ? Album.SelectedMovie : null;

    public string Title => title;

    public Font? TitleFont => titleFont;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        InputManager.onDeviceTypeChanged += OnInputDeviceChanged;
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(false);
    }

    protected override void OnDisabled()
    {
        InputManager.onDeviceTypeChanged -= OnInputDeviceChanged;
        Deselect();
        base.OnDisabled();
    }

    public void Select()
    {
        if (CurrentSelected == this) return;
        // The former entry clears the album's selection as it deselects, so this one must be
        // recorded afterwards.
        CurrentSelected?.Deselect();
        if (Album.IsAlive()) Album.SetSelectedMovie(this);
        AlbumTitle.Text = title;
        if (titleFont != null) AlbumTitle.Font = titleFont;
        onSelected.Invoke();
        UpdateSelectionVisibleStatus(true);
    }

    public void Deselect()
    {
        // Album is not null here: CurrentSelected can equal this entry only when the album is
        // alive.
        if (CurrentSelected == this) Album!.SetSelectedMovie(null);
        UpdateSelectionVisibleStatus(false);
    }

    public void UpdateSelectionVisibleStatus(bool selected)
    {
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(selected && InputManager.CurrentDeviceType != InputDeviceType.Touchscreen);
    }

    /// <summary>
    /// Recomputes the outline from the album's selection, so it vanishes on a switch to touch and
    /// returns on a switch back.
    /// </summary>
    public void OnInputDeviceChanged(InputDeviceType type) => UpdateSelectionVisibleStatus(CurrentSelected == this);

    public void Hover(PointerEventData? eventData) => Select();

    public void Click(PointerEventData? eventData)
    {
        if (opMovieCanvas.IsAlive()) opMovieCanvas.SetActive(true);
        // Listeners run with the canvas already active and before the movie is started.
        onConfirmed.Invoke();
        if (opMoviePlayer.IsAlive()) opMoviePlayer.Play(videoClip);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => Hover(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click(eventData);
}

using System.Globalization;
using Engine;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Picks the screen resolution and window or full-screen mode. A choice waits for the apply button, which is
/// interactable exactly while the shown choice differs from the mode in force; applying switches at once and opens a
/// box that reverts to the previous mode unless the user keeps the new one within its time limit. The screen
/// itself keeps the mode: nothing goes to the settings file.
/// </summary>
public sealed class ResolutionSelectionController : Component
{
    public static readonly (int Width, int Height)[] commonWindowModeResolutions =
    [
        (1280, 720), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080),
        (2560, 1440), (2560, 1600), (3840, 2160), (4096, 2160), (5120, 2160), (5120, 2880), (5120, 3200), (7680, 4320),
    ];

    static readonly (int Width, int Height) WindowModePreferred = (1920, 1080);

    public SelectionControl? selectionControl;
    public SelectionControl? fullscreenControl;
    public CommonButton? applyButton;
    public Prefab? confirmBoxPrefab;
    public RectTransform? mainCanvas;

    public readonly List<(int Width, int Height)> fullScreenResolutions = new();
    public readonly List<(int Width, int Height)> windowModeResolutions = new();
    public (int Width, int Height) currentResolution;
    public bool currentFullscreen;

    protected override void OnCreate()
    {
        base.OnCreate();
        var max = Screen.CurrentResolution;
        fullScreenResolutions.Clear();
        var modes = Screen.Resolutions;
        for (var i = 0; i < modes.Count; i++)
        {
            var r = (modes[i].Width, modes[i].Height);
            if (!fullScreenResolutions.Contains(r)) fullScreenResolutions.Add(r);
            max = (Math.Max(max.Width, r.Width), Math.Max(max.Height, r.Height));
        }
        windowModeResolutions.Clear();
        foreach (var r in commonWindowModeResolutions)
            if (r.Width <= max.Width && r.Height <= max.Height) windowModeResolutions.Add(r);

        var fullscreen = Screen.FullScreen;
        var list = fullscreen ? fullScreenResolutions : windowModeResolutions;
        var index = RefreshItems(list, fullscreen, (Screen.Width, Screen.Height));
        // With nothing to offer, the mode in force is the window as it is, and there is nothing to apply.
        currentResolution = index >= 0 ? list[index] : (Screen.Width, Screen.Height);
        if (index >= 0 && selectionControl.IsAlive()) selectionControl.SelectImmediate(index, false);
        currentFullscreen = fullscreen;
        if (fullscreenControl.IsAlive()) fullscreenControl.SelectImmediate(fullscreen ? 1 : 0, false);
        if (applyButton.IsAlive()) applyButton.Interactable = false;
    }

    /// <summary>Rebuilds the resolution entries from the list; the index of the first entry nearest the preferred size, or −1 for an empty list.</summary>
    public int RefreshItems(IReadOnlyList<(int Width, int Height)> list, bool fullscreen, (int Width, int Height) preferredResolution)
    {
        if (selectionControl.IsAlive()) selectionControl.Clear();
        if (list.Count == 0) return -1;
        var best = -1;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (selectionControl.IsAlive())
            {
                var item = selectionControl.Add(string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Width, r.Height),
                    () => RegisterApplyButton(r, fullscreen));
                if (item != null) item.KeepOwnText();
            }
            var distance = Math.Abs(r.Width - preferredResolution.Width) + Math.Abs(r.Height - preferredResolution.Height);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    public void FullscreenSwitch(bool fullscreen)
    {
        var list = fullscreen ? fullScreenResolutions : windowModeResolutions;
        var preferred = fullscreen ? (list.Count > 0 ? list[^1] : WindowModePreferred) : WindowModePreferred;
        var index = RefreshItems(list, fullscreen, preferred);
        if (index < 0)
        {
            // Nothing of this mode is offered: nothing can be chosen or applied.
            if (applyButton.IsAlive()) applyButton.Interactable = false;
            return;
        }
        RegisterApplyButton(list[index], fullscreen);
        if (selectionControl.IsAlive()) selectionControl.SelectImmediate(index, false);
    }

    public void RegisterApplyButton((int Width, int Height) resolution, bool fullscreen)
    {
        if (!applyButton.IsAlive()) return;
        if (resolution == currentResolution && fullscreen == currentFullscreen)
        {
            applyButton.Interactable = false;
            return;
        }
        applyButton.onClick.RemoveAllListeners();
        applyButton.onClick.AddListener(() => Apply(resolution, fullscreen));
        applyButton.Interactable = true;
    }

    public void ChangeResolution((int Width, int Height) resolution, bool fullscreen) =>
        Screen.SetResolution(resolution.Width, resolution.Height, fullscreen);

    void Apply((int Width, int Height) resolution, bool fullscreen)
    {
        var previous = currentResolution;
        var previousFullscreen = currentFullscreen;
        if (confirmBoxPrefab != null && mainCanvas.IsAlive())
        {
            var box = confirmBoxPrefab.Instantiate(mainCanvas.SceneObject).GetComponent<ResolutionChangeConfirmBox>();
            box?.onNo.AddListener(() =>
            {
                Screen.SetResolution(previous.Width, previous.Height, previousFullscreen);
                currentResolution = previous;
                currentFullscreen = previousFullscreen;
                if (applyButton.IsAlive()) applyButton.Interactable = true;
            });
        }
        Screen.SetResolution(resolution.Width, resolution.Height, fullscreen);
        currentResolution = resolution;
        currentFullscreen = fullscreen;
        if (applyButton.IsAlive()) applyButton.Interactable = false;
        AudioManager.ConfirmSound();
    }
}

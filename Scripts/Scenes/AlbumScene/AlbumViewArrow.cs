using Engine;
using Engine.UI;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>An arrow of the viewer's bar: pages with the mouse; hidden on a touchscreen, where the picture is swiped.</summary>
public class AlbumViewArrow : Component, IThemeChangeObserver, IPointerClickHandler
{
    public bool isNext;
    public RemapRGB? colorComponent;
    public List<SceneObject> objects = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
        OnDeviceTypeChanged(InputManager.CurrentDeviceType);
        InputManager.onDeviceTypeChanged += OnDeviceTypeChanged;
    }

    protected override void OnTeardown()
    {
        InputManager.onDeviceTypeChanged -= OnDeviceTypeChanged;
        base.OnTeardown();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (!colorComponent.IsAlive()) return;
        colorComponent.targetColorRed = theme.ArrowSurface;
        colorComponent.targetColorGreen = theme.ArrowShadow;
        colorComponent.targetColorBlue = new Color(0f, 0f, 0f, 0f);
    }

    public void OnDeviceTypeChanged(InputDeviceType type)
    {
        foreach (var obj in objects)
            if (obj.IsAlive()) obj.SetActive(type != InputDeviceType.Touchscreen);
    }

    public void Click(PointerEventData? eventData)
    {
        if (InputManager.CurrentDeviceType != InputDeviceType.KeyboardAndMouse || AlbumItemViewCanvas.Instance is not { } viewer) return;
        // A click during a transition waits for its end, which gives the keys back.
        if (!viewer.IsBusy) viewer.SetNext(isNext);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click(eventData);
}

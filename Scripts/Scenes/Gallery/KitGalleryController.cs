using Engine;
using Orvik2.Input;
using Orvik2.UI;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// Keys and pad of the kit gallery through the story selection map: up and down move the list, left and right
/// switch tabs, confirm confirms the list, favourite toggles the heart, cancel runs the back guide.
/// </summary>
internal sealed class KitGalleryController : Component
{
    public LabeledListSelectableGroup? list;
    public TabGroup? tabs;
    public FavoriteIcon? favorite;
    public ButtonGuide? backGuide;
    public Engine.UI.TextLabel? deviceLabel;

    bool leaving;
    Action<InputDeviceType>? deviceListener;

    protected override void OnCreate()
    {
        base.OnCreate();
        deviceListener = ShowDevice;
        InputManager.onDeviceTypeChanged += deviceListener;
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShowDevice(InputManager.CurrentDeviceType);
    }

    protected override void OnTeardown()
    {
        if (deviceListener != null) InputManager.onDeviceTypeChanged -= deviceListener;
        base.OnTeardown();
    }

    void ShowDevice(InputDeviceType type)
    {
        if (deviceLabel.IsAlive()) deviceLabel.Text = $"Device in use: {type:G}";
    }

    /// <summary>Back to the gallery, once.</summary>
    public void Leave()
    {
        if (leaving) return;
        leaving = true;
        CommonUtils.LoadNextScene(GalleryScene.Name, LoadSceneMode.Single);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        InputManager.InputAction?.StorySelection.Enable();
    }

    protected override void OnDisabled()
    {
        InputManager.InputAction?.StorySelection.Disable();
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var actions = InputManager.InputAction;
        if (actions == null || leaving) return;
        var map = actions.StorySelection;
        if (map.Up.Triggered && list.IsAlive())
        {
            list.ShouldMoveItemIntoViewPort();
            list.Previous();
        }
        else if (map.Down.Triggered && list.IsAlive())
        {
            list.ShouldMoveItemIntoViewPort();
            list.Next();
        }
        else if (map.Left.Triggered) StepTab(-1);
        else if (map.Right.Triggered) StepTab(1);
        else if (map.Confirm.Triggered && list.IsAlive()) list.Confirm();
        else if (map.Favorite.Triggered && favorite.IsAlive()) favorite.Click(null);
        else if (map.Cancel.Triggered)
        {
            if (backGuide.IsAlive()) backGuide.Invoke();
            else Leave();
        }
    }

    void StepTab(int step)
    {
        if (!tabs.IsAlive() || tabs.Items.Count == 0) return;
        var count = tabs.Items.Count;
        var next = ((tabs.ActiveIndex + step) % count + count) % count;
        // Confirming a header makes it active and slides its page in, as a click does.
        tabs.Items[next].onConfirmed.Invoke();
    }
}

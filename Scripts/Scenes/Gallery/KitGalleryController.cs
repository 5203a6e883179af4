using Engine;
using Orvik2.Input;
using Orvik2.UI;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// Keys and pad of the kit gallery through the story selection map: up and down move the list, left and right
/// switch tabs, confirm confirms the list, favourite toggles the heart, cancel goes back to the gallery.
/// </summary>
internal sealed class KitGalleryController : Component
{
    public LabeledListSelectableGroup? list;
    public TabGroup? tabs;
    public FavoriteIcon? favorite;

    bool leaving;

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
            leaving = true;
            CommonUtils.LoadNextScene(GalleryScene.Name, LoadSceneMode.Single);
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

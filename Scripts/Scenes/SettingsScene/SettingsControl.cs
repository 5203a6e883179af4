/*
 * Tracks pointer and press state for a settings control and turns it into OnActivate and
 * OnDeactivate calls. Enter and exit record the wanted state in shouldActivate, then ask
 * ChangeActivationStatus to apply it, which it refuses while a press is held. PointerUp lifts the
 * press and applies the wishes recorded meanwhile. The pressed and hovered controls are shared
 * between instances, and presses and releases are passed on to the enclosing row.
 */
using Engine;
using Engine.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// The one control a settings row may hold. It is active while the pointer is over it or while the scene controller
/// has activated it (pointer handlers called with no event data). While any control is pressed no control changes
/// its active state; the release re-evaluates the pressed control and the one under the pointer.
/// </summary>
public abstract class SettingsControl : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent onPointerEnter = new();

    /// <summary>
    /// The state last applied; shouldActivate is the state wanted, and the two can differ while a
    /// press is held.
    /// </summary>
    public bool activated;

    public bool shouldActivate;

    static readonly ContextLocal<SettingsControl?> currentPointerDownSlot = new();
    public static ref SettingsControl? currentPointerDown => ref currentPointerDownSlot.Value;

    static readonly ContextLocal<SettingsControl?> currentPointerOverSlot = new();
    public static ref SettingsControl? currentPointerOver => ref currentPointerOverSlot.Value;

    public SettingsItem? settingsItem;

    static SettingsControl()
    {
        // References left from before the reset would otherwise remain, and a leftover pressed
        // control would block every activation change.
        Application.WorldReset += () =>
        {
            currentPointerDown = null;
            currentPointerOver = null;
        };
    }

    public bool Activated => activated;

    public void ChangeActivationStatus(bool newStatus)
    {
        if (currentPointerDown != null || newStatus == activated) return;
        // Set before the hooks run, because an override may read it to choose its look.
        activated = newStatus;
        if (newStatus) OnActivate();
        else OnDeactivate();
    }

    public virtual void PointerEnter(PointerEventData? eventData)
    {
        shouldActivate = true;
        currentPointerOver = this;
        ChangeActivationStatus(true);
        // Raised even when a held press has kept the control from becoming active.
        onPointerEnter.Invoke();
    }

    public virtual void PointerExit(PointerEventData? eventData)
    {
        shouldActivate = false;
        currentPointerOver = null;
        ChangeActivationStatus(false);
    }

    public virtual void PointerDown(PointerEventData? eventData)
    {
        currentPointerDown = this;
        // Marking the row as pressed too keeps the rows from changing state during the press.
        if (settingsItem.IsAlive()) SettingsItem.currentPointerDown = settingsItem;
    }

    public virtual void PointerUp(PointerEventData? eventData)
    {
        // The press must be cleared first, or ChangeActivationStatus would refuse both calls
        // below. Example: press A, move onto B, release. A was left, so it turns inactive; B was
        // entered during the press, so it becomes active now.
        if (ReferenceEquals(currentPointerDown, this)) currentPointerDown = null;
        ChangeActivationStatus(shouldActivate);
        var over = currentPointerOver;
        if (over.IsAlive()) over.ChangeActivationStatus(over.shouldActivate);
        if (settingsItem.IsAlive()) settingsItem.PointerUp(eventData);
    }

    public abstract void OnActivate();

    public abstract void OnDeactivate();

    protected override void OnCreate()
    {
        base.OnCreate();
        activated = false;
        shouldActivate = false;
        // The search for the row begins at the parent object. Without a row settingsItem stays
        // null, and presses concern the control alone.
        var parent = SceneObject.Parent;
        settingsItem = parent?.GetComponentInParent<SettingsItem>();
    }

    public abstract void Left();

    public abstract void Right();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => PointerEnter(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => PointerExit(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp(eventData);
}

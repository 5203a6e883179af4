using Engine;
using Engine.UI;

namespace Orvik2.Scenario;

/// <summary>A plain clickable element of the scenario scene: raises <see cref="Clicked"/> on a pointer click.</summary>
public sealed class PointerClickButton : Component, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Acts as a click (scene bindings and tests).</summary>
    public void Click() => Clicked?.Invoke();
}

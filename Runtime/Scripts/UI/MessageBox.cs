using Engine;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// The dialogue window of the scenario. The stage controller switches it off and gives it its back-reference at
/// creation; the message command and the UI commands drive it.
/// </summary>
public class MessageBox : Component
{
    bool messageBoxEnabled;

    public UIController? UIController { get; set; }

    /// <summary>Whether the box is switched on (hides the component's own enabled flag on purpose).</summary>
    public new bool Enabled
    {
        get => messageBoxEnabled;
        set
        {
            messageBoxEnabled = value;
            UpdateVisibility();
        }
    }

    public virtual void UpdateVisibility()
    {
    }
}

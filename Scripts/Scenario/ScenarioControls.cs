using Engine;

namespace Orvik2.Scenario;

/// <summary>
/// The Scenario action map as the player uses it: the map on or off as a whole, <c>GoBack</c> and <c>ShowLog</c>
/// on or off on their own, and one event per action the player handles, raised only while that action is on.
/// The input subsystem's actions feed <see cref="Perform"/>.
/// </summary>
public static class ScenarioControls
{
    public enum Action
    {
        Next,
        ToggleAuto,
        ToggleContinuous,
        ShowLog,
        ToggleUI,
        GoBack,
    }

    static bool mapEnabled;
    static bool goBackEnabled = true;
    static bool showLogEnabled = true;
    static int nextTriggeredFrame = -1;

    static ScenarioControls()
    {
        Application.WorldReset += Reset;
    }

    public static event System.Action? GoBackPerformed;
    public static event System.Action? ShowLogPerformed;
    public static event System.Action? ToggleUIPerformed;
    public static event System.Action? ToggleAutoPerformed;
    public static event System.Action? ToggleContinuousPerformed;

    public static bool MapEnabled => mapEnabled;

    /// <summary>True in the frame in which <c>Next</c> was triggered.</summary>
    public static bool NextTriggered => mapEnabled && nextTriggeredFrame == Time.FrameCount;

    public static bool IsEnabled(Action action) => mapEnabled && action switch
    {
        Action.GoBack => goBackEnabled,
        Action.ShowLog => showLogEnabled,
        _ => true,
    };

    /// <summary>Enables every action of the map.</summary>
    public static void EnableScenarioMap()
    {
        mapEnabled = true;
        goBackEnabled = true;
        showLogEnabled = true;
    }

    public static void DisableScenarioMap() => mapEnabled = false;

    public static void SetGoBackEnabled(bool value) => goBackEnabled = value;

    public static void SetShowLogEnabled(bool value) => showLogEnabled = value;

    /// <summary>An action reached its performed phase; nothing happens while it is off.</summary>
    public static void Perform(Action action)
    {
        if (!IsEnabled(action)) return;
        switch (action)
        {
            case Action.Next:
                nextTriggeredFrame = Time.FrameCount;
                break;
            case Action.GoBack:
                GoBackPerformed?.Invoke();
                break;
            case Action.ShowLog:
                ShowLogPerformed?.Invoke();
                break;
            case Action.ToggleUI:
                ToggleUIPerformed?.Invoke();
                break;
            case Action.ToggleAuto:
                ToggleAutoPerformed?.Invoke();
                break;
            case Action.ToggleContinuous:
                ToggleContinuousPerformed?.Invoke();
                break;
        }
    }

    static void Reset()
    {
        mapEnabled = false;
        goBackEnabled = true;
        showLogEnabled = true;
        nextTriggeredFrame = -1;
        GoBackPerformed = null;
        ShowLogPerformed = null;
        ToggleUIPerformed = null;
        ToggleAutoPerformed = null;
        ToggleContinuousPerformed = null;
    }
}

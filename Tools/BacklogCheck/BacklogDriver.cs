/*
 * Waits for the scenario module to appear, then polls its log panel once per resume and logs
 * changes in the line count and in the open state, until the panel is gone.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario;

namespace BacklogCheck;

/// <summary>Switches auto mode on and logs the number of backlog lines whenever it changes.</summary>
public sealed class BacklogDriver : Component
{
    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Drive());
    }

    IEnumerator Drive()
    {
        PlayerScenarioModule? module = null;
        while (module == null)
        {
            // Program starts this driver before it loads the scene, so the scene, root or
            // component may still be missing; a null from any of them means another try.
            module = SceneManager.GetSceneByName(PlayerScenarioModule.SceneName)?.FindRoot("ScenarioModule")?.GetComponent<PlayerScenarioModule>();
            yield return null;
        }
        module.AutoMode = true;
        var panel = module.PlayerUIController?.LogPanel;
        var count = 0;
        var open = false;
        while (panel.IsAlive())
        {
            if (panel.LineCount != count)
            {
                count = panel.LineCount;
                Log.Info("[BacklogCheck] entries " + count);
            }
            if (panel.IsOpen != open)
            {
                open = panel.IsOpen;
                Log.Info("[BacklogCheck] " + (open ? "opened" : "closed") + " selected " + panel.SelectedIndex);
            }
            yield return null;
        }
    }
}

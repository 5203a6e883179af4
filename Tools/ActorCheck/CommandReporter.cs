using Engine;
using Orvik2.Scenario;

namespace ActorCheck;

/// <summary>Logs "[ActorCheck] command N name" whenever the playback loop moves on, so screenshots can follow it; keeps automatic mode on.</summary>
public sealed class CommandReporter : Component
{
    int last = -2;

    protected override void OnFrame()
    {
        base.OnFrame();
        var module = SceneManager.GetSceneByName(PlayerScenarioModule.SceneName)?.FindRoot("ScenarioModule")?.GetComponent<PlayerScenarioModule>();
        if (!module.IsAlive()) return;
        // Nobody clicks under Xvfb: messages move on by themselves.
        if (!module.AutoMode) module.AutoMode = true;
        if (module.CurrentCommandIndex == last) return;
        last = module.CurrentCommandIndex;
        var name = last >= 0 && last < module.Commands.Count ? module.Commands[last].OriginalArg(0) : "-";
        Log.Info($"[ActorCheck] command {last} {name} at {DateTime.UtcNow:ss.fff}");
    }
}

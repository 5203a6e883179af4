using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>actor_setup</c> model [x = 0]: makes a hidden actor from a pre-loaded model at (x, 0), named by the raw field,
/// so an alias can map a short actor name to a model. Works in Setup; a missing model fails a test run.
/// </summary>
public class ActorSetup : Command
{
    protected readonly string modelName;
    protected readonly string readableName;
    protected readonly float xPos;

    public ActorSetup(ScenarioModule module, string[] args) : base(module, args)
    {
        modelName = Arg(1, "");
        readableName = OriginalArg(1, "");
        xPos = Arg(2, 0f);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup()
    {
        if (!Module.ScenarioResource.Actors.TryGetValue(modelName, out var assets) || assets == null)
        {
            Engine.Log.Error("Live2D model " + modelName + " not found");
            if (Utils.ScenarioRunMode.Args.TestMode) Utils.ScenarioRunMode.FailTest(Utils.FailReason.ResourceNotFound);
            return;
        }
        Module.UIController?.CreateActor(new Vector2(xPos, 0f), readableName, assets);
    }

    public override IEnumerator Execute()
    {
        yield break;
    }
}

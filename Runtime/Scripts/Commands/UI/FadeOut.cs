namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>fade_out</c>: opens the wipe, so the screen ends uncovered.</summary>
public sealed class FadeOut(ScenarioModule module, string[] args) : FadeBase(module, args)
{
    protected override float From => 1f;

    protected override float To => 0f;
}

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>fade_in</c>: closes the wipe, so the screen ends covered.</summary>
public sealed class FadeIn(ScenarioModule module, string[] args) : FadeBase(module, args)
{
    protected override float From => 0f;

    protected override float To => 1f;
}

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>mes_auto</c>: a message that runs alongside the following commands and ends by the same rules as <c>mes</c>.</summary>
public class MesAuto : Mes
{
    public MesAuto(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override ExecutionType Type => ExecutionType.Asynchronous;
}

/*
 * Splits the raw argument when constructed and passes name and expression text to the module when
 * run.
 */
using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>set</c> name = expression: defines a variable; the expression is kept unevaluated and unaliased.</summary>
public sealed class Set : Command
{
    readonly string variable;
    readonly string? value;

    public Set(ScenarioModule module, string[] args) : base(module, args)
    {
        // Pieces after the second are dropped: "a=b=c" gives variable a and value b. "a=" gives an
        // empty value, not null, so it is still set.
        var parts = OriginalArg(1).Split('=');
        variable = parts[0].Trim();
        value = parts.Length > 1 ? parts[1].Trim() : null;
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        if (value == null) Engine.Log.Error($"Cannot set '{OriginalArg(1)}': expected name = expression");
        else Module.AddVariable(variable, value);
        yield break;
    }
}

using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// A script function: a text macro defined by <c>function</c> name params..., a body and <c>endfunction</c>, and
/// called by <c>sub</c> name values... . <see cref="PreprocessFunctions"/> removes the definitions and replaces each
/// call by the body with the parameter names replaced by the values, in one pass over the statements.
/// </summary>
public sealed class Function
{
    public sealed class Parameter(int index, string name)
    {
        public int Index { get; } = index;

        public string Name { get; } = name;
    }

    readonly List<Parameter> parameters = new();
    readonly List<string> statements = new();
    // Longer names first, so a name inside another (x and x2) cannot damage it.
    Parameter[] replacementOrder = [];

    public Function(string definitionStatement)
    {
        var fields = definitionStatement.Trim().Split('\t');
        FunctionName = fields.Length > 1 ? fields[1] : "";
        for (var i = 2; i < fields.Length; i++) parameters.Add(new Parameter(i - 2, fields[i]));
    }

    public string FunctionName { get; }

    public IReadOnlyList<Parameter> Parameters => parameters;

    public IReadOnlyList<string> Statements => statements;

    public bool IsFinished { get; private set; }

    public void AddStatement(string statement) => statements.Add(statement);

    public void FinishDefinition()
    {
        IsFinished = true;
        replacementOrder = parameters.OrderByDescending(p => p.Name.Length).ThenBy(p => p.Index).ToArray();
    }

    /// <summary>The body with the values put in, or nothing (with an error) when the number of values does not fit.</summary>
    public List<string> GetStatements(IReadOnlyList<string> parameterValues)
    {
        var result = new List<string>(statements.Count);
        if (parameterValues.Count != parameters.Count)
        {
            Log.Error($"Error calling function {FunctionName}! Number of desired parameters ({parameterValues.Count}) doesn't fit with defined ({parameters.Count}).");
            return result;
        }
        foreach (var statement in statements)
        {
            var text = statement;
            foreach (var p in replacementOrder)
                if (p.Name.Length > 0) text = text.Replace(p.Name, parameterValues[p.Index], StringComparison.Ordinal);
            result.Add(text);
        }
        return result;
    }

    /// <summary>
    /// Returns the statements with definitions removed and calls expanded. Only the beginning of a statement is
    /// compared ("functionality" also opens a definition). Errors are reported and preprocessing goes on: a call of
    /// an unknown function or with the wrong number of values expands to nothing; a definition without a name, with
    /// an empty parameter name or under a name already defined is reported (the first definition of a name stays);
    /// a definition still open at the end is reported and its statements are kept in place of it.
    /// </summary>
    public static List<string> PreprocessFunctions(IReadOnlyList<string> statements)
    {
        var result = new List<string>(statements.Count);
        var functions = new Dictionary<string, Function>(StringComparer.Ordinal);
        Function? open = null;
        foreach (var statement in statements)
        {
            if (open != null)
            {
                if (statement.StartsWith("endfunction", StringComparison.Ordinal))
                {
                    open.FinishDefinition();
                    if (open.FunctionName.Length > 0 && !functions.TryAdd(open.FunctionName, open))
                        Log.Error($"Function {open.FunctionName} is already defined; the later definition is ignored.");
                    open = null;
                }
                else
                {
                    open.AddStatement(statement);
                }
            }
            else if (statement.StartsWith("function", StringComparison.Ordinal))
            {
                open = new Function(statement);
                if (open.FunctionName.Length == 0) Log.Error($"Function definition without a name: {statement}");
                foreach (var p in open.parameters)
                    if (p.Name.Length == 0) Log.Error($"Function {open.FunctionName} has an empty parameter name at position {p.Index}; it is never replaced.");
            }
            else if (statement.StartsWith("sub", StringComparison.Ordinal))
            {
                var fields = statement.Split('\t');
                if (fields.Length < 2)
                {
                    Log.Error($"Function call without a name: {statement}");
                    continue;
                }
                var name = fields[1];
                if (functions.TryGetValue(name, out var function)) result.AddRange(function.GetStatements(fields[2..]));
                else Log.Error("Function " + name + " doesn't exist!");
            }
            else
            {
                result.Add(statement);
            }
        }
        if (open != null)
        {
            Log.Error($"Function {open.FunctionName} has no endfunction; its statements are kept as they are.");
            result.AddRange(open.statements);
        }
        return result;
    }
}

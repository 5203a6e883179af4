using System.Buffers;
using System.Text;
using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// A script function: a text macro defined by <c>function</c> name params..., a body and <c>endfunction</c>, and
/// called by <c>sub</c> name values... . <see cref="PreprocessFunctions"/> removes the definitions and replaces each
/// call by the body with the parameter names replaced by the values, in one pass over the statements. Each body
/// statement is also read once: a value put in is never searched for parameter names again, so expansion grows
/// with the values' length, never exponentially. Expanded statements are held to
/// <see cref="ScenarioModule.MaxStatementLength"/> and the whole list to <see cref="ScenarioModule.MaxStatements"/>.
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
    SearchValues<char> firstCharacters = SearchValues.Create("");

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
        firstCharacters = SearchValues.Create(string.Concat(parameters.Where(p => p.Name.Length > 0).Select(p => p.Name[0]).Distinct()));
    }

    /// <summary>
    /// The body with the values put in, or nothing (with an error) when the number of values does not fit. Where
    /// two names could start at one place the longer is taken, so a name inside another (x and x2) cannot damage it.
    /// A statement that would grow past <see cref="ScenarioModule.MaxStatementLength"/> is dropped with an error.
    /// </summary>
    public List<string> GetStatements(IReadOnlyList<string> parameterValues)
    {
        var result = new List<string>(statements.Count);
        if (parameterValues.Count != parameters.Count)
        {
            Log.Error($"Error calling function {FunctionName}! Number of desired parameters ({parameterValues.Count}) doesn't fit with defined ({parameters.Count}).");
            return result;
        }
        var text = new StringBuilder();
        foreach (var statement in statements)
        {
            // Most body statements name no parameter at all: they are kept as they are, without a copy.
            if (statement.AsSpan().IndexOfAny(firstCharacters) < 0) result.Add(statement);
            else if (Substitute(statement, parameterValues, text)) result.Add(text.ToString());
            else RefuseLimit($"Function {FunctionName}: a statement would grow past the limit of {ScenarioModule.MaxStatementLength} characters with these values; it is skipped.");
        }
        return result;
    }

    // One left-to-right pass: at each place the longest parameter name that starts there is replaced by its value.
    bool Substitute(string statement, IReadOnlyList<string> values, StringBuilder output)
    {
        output.Clear();
        var text = statement.AsSpan();
        var i = 0;
        while (i < text.Length)
        {
            var next = text[i..].IndexOfAny(firstCharacters);
            if (next < 0)
            {
                output.Append(text[i..]);
                break;
            }
            output.Append(text.Slice(i, next));
            i += next;
            Parameter? match = null;
            foreach (var p in replacementOrder)
            {
                if (p.Name.Length > 0 && text[i..].StartsWith(p.Name, StringComparison.Ordinal))
                {
                    match = p;
                    break;
                }
            }
            if (match == null)
            {
                output.Append(text[i]);
                i++;
            }
            else
            {
                output.Append(values[match.Index]);
                i += match.Name.Length;
            }
            if (output.Length > ScenarioModule.MaxStatementLength) return false;
        }
        return output.Length <= ScenarioModule.MaxStatementLength;
    }

    static void RefuseLimit(string message)
    {
        Log.Error(message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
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
                if (!functions.TryGetValue(name, out var function))
                {
                    Log.Error("Function " + name + " doesn't exist!");
                    continue;
                }
                if (result.Count + function.statements.Count > ScenarioModule.MaxStatements)
                {
                    RefuseLimit($"Function call {name} would take the script past the limit of {ScenarioModule.MaxStatements} statements; it is skipped.");
                    continue;
                }
                result.AddRange(function.GetStatements(fields[2..]));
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

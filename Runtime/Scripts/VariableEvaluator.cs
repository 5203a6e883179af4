using System.Globalization;
using NCalc;
using NCalc.Handlers;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// Evaluates expressions whose names are the module's variables; each variable's own expression is evaluated on
/// demand with the same variables. Only the evaluator's operators and built-in maths functions exist: no custom
/// functions, no member access, nothing outside the expression. A variable that needs itself (directly or through
/// others) is an evaluation failure, never a stack overflow. Values (of variables and of whole expressions) are memoised until the variables change.
/// The evaluator recurses once per operator and parenthesis, so before an expression is parsed its shape is checked
/// (<see cref="ExpressionShape"/>) and its nesting cost added to that of the expressions it is evaluated inside; past
/// <see cref="MaxNestingCost"/> it fails instead.
/// </summary>
internal sealed class VariableEvaluator
{
    /// <summary>Deepest chain of variables referring to variables.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Nesting cost an evaluation may reach, counted as the evaluator's stack use: 1 per operator,
    /// <see cref="ExpressionShape.ParenthesisCost"/> per opening parenthesis (a group or a function call) and
    /// <see cref="VariableCost"/> per variable evaluated inside another expression. 1024 stays far under a 1 MB
    /// stack; no hand-written expression comes near it.
    /// </summary>
    public const int MaxNestingCost = 1024;

    /// <summary>
    /// Most parentheses open at once. The parser backtracks through every open parenthesis when a later character
    /// does not fit, doubling its time per level: 16 costs milliseconds, 30 minutes. Hand-written expressions use a few.
    /// </summary>
    public const int MaxParenthesisDepth = 16;
    const int VariableCost = 4;
    const int ShownExpressionLength = 80;

    int activeCost;

    readonly Dictionary<string, string> variables;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> results = new(StringComparer.Ordinal);
    readonly HashSet<string> evaluating = new(StringComparer.Ordinal);
    readonly EvaluateParameterHandler onParameter;

    public VariableEvaluator(Dictionary<string, string> variables)
    {
        this.variables = variables;
        onParameter = OnParameter;
    }

    /// <summary>Call after every change of the variable map.</summary>
    public void Invalidate()
    {
        values.Clear();
        results.Clear();
    }

    /// <summary>The value of the expression; any failure is thrown.</summary>
    public object Evaluate(string expression)
    {
        if (TryPlainNumber(expression, out var number)) return number;
        if (results.TryGetValue(expression, out var known)) return known;
        if (ParenthesisDepth(expression) > MaxParenthesisDepth)
            throw new FormatException($"'{Shown(expression)}' opens more than {MaxParenthesisDepth} parentheses at once");
        var cost = ExpressionShape.Measure(expression, MaxNestingCost) + (evaluating.Count > 0 ? VariableCost : 0);
        if (activeCost + cost > MaxNestingCost)
            throw new FormatException($"'{Shown(expression)}' nests deeper than the limit of {MaxNestingCost} (1 per operator, {ExpressionShape.ParenthesisCost} per parenthesis, {VariableCost} per variable inside another)");
        activeCost += cost;
        object value;
        try
        {
            var e = new Expression(expression, CultureInfo.InvariantCulture);
            e.EvaluateParameter += onParameter;
            value = e.Evaluate() ?? throw new FormatException($"'{Shown(expression)}' has no value");
            // Texts add up: variables that each join the one before twice would double in length at every step.
            if (value is string { Length: > ScenarioModule.MaxStatementLength } text)
                throw new FormatException($"'{Shown(expression)}' gives a text of {text.Length} characters, longer than the limit of {ScenarioModule.MaxStatementLength}");
        }
        finally
        {
            activeCost -= cost;
        }
        results[expression] = value;
        return value;
    }

    // Deepest run of open parentheses outside quoted text.
    static int ParenthesisDepth(string expression)
    {
        int depth = 0, deepest = 0;
        var quoted = false;
        foreach (var c in expression)
        {
            if (c == '\'') quoted = !quoted;
            else if (quoted) continue;
            else if (c == '(') deepest = Math.Max(deepest, ++depth);
            else if (c == ')' && depth > 0) depth--;
        }
        return deepest;
    }

    /// <summary>The expression as shown in an error: long ones are cut, with their length.</summary>
    internal static string Shown(string expression) =>
        expression.Length <= ShownExpressionLength ? expression : $"{expression[..ShownExpressionLength]}... ({expression.Length} characters)";

    void OnParameter(string name, ParameterEventArgs args)
    {
        if (!variables.TryGetValue(name, out var expression)) return; // the evaluator reports the undefined name
        if (values.TryGetValue(name, out var known))
        {
            args.Result = known;
            return;
        }
        if (evaluating.Contains(name)) throw new InvalidOperationException($"Variable {name} refers to itself");
        if (evaluating.Count >= MaxDepth) throw new InvalidOperationException($"Variable {name} is nested more than {MaxDepth} deep");
        evaluating.Add(name);
        object value;
        try
        {
            value = Evaluate(expression);
        }
        finally
        {
            evaluating.Remove(name);
        }
        values[name] = value;
        args.Result = value;
    }

    // Plain literals skip the parser; they give what the evaluator gives (Int32 for integers, Double otherwise).
    static bool TryPlainNumber(string text, out object value)
    {
        value = 0;
        var s = text.AsSpan();
        var start = s.Length > 0 && s[0] == '-' ? 1 : 0;
        if (s.Length == start) return false;
        var dot = -1;
        for (var i = start; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '.' && dot < 0 && i > start && i < s.Length - 1) dot = i;
            else if (c < '0' || c > '9') return false;
        }
        if (dot < 0)
        {
            if (s.Length - start > 9) return false;
            value = int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            return true;
        }
        value = double.Parse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return true;
    }
}

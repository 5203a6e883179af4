namespace Orvik2.Scenario.Framework;

/// <summary>
/// One linear pass over an expression before the evaluator sees it. The evaluator's parser backtracks: a malformed
/// expression with a few dozen parentheses took it seconds to minutes to refuse. So operands, operators,
/// parentheses and commas are checked to alternate and balance here, and only a well-formed text is parsed. The
/// pass also measures how deep the evaluator would recurse. Permissive where the evaluator is (names in brackets
/// or braces, quoted texts, dates between #, lists after "in"): it only refuses what cannot parse.
/// </summary>
internal static class ExpressionShape
{
    /// <summary>Recursion cost of one opening parenthesis (a group or a call), in operator units.</summary>
    public const int ParenthesisCost = 10;

    /// <summary>
    /// The nesting cost of a well-formed expression: 1 per operator, <see cref="ParenthesisCost"/> per opening
    /// parenthesis. Stops counting just past <paramref name="limit"/>. Throws <see cref="FormatException"/> for a
    /// malformed one.
    /// </summary>
    public static int Measure(string expression, int limit)
    {
        var s = expression;
        var cost = 0;
        var depth = 0;
        var expectOperand = true;
        var afterOpen = false;
        var i = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            var justOpened = afterOpen;
            afterOpen = false;
            if (char.IsAsciiDigit(c) || c == '.' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1]))
            {
                if (!expectOperand) Refuse(s, i);
                i = SkipNumber(s, i);
                expectOperand = false;
            }
            else if (char.IsLetter(c) || c == '_')
            {
                var start = i;
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '_' || s[i] == '.')) i++;
                var word = s.AsSpan(start, i - start);
                if (word.Equals("and", StringComparison.OrdinalIgnoreCase) || word.Equals("or", StringComparison.OrdinalIgnoreCase)
                    || word.Equals("in", StringComparison.OrdinalIgnoreCase) || word.Equals("like", StringComparison.OrdinalIgnoreCase))
                {
                    if (expectOperand) Refuse(s, start);
                    cost++;
                    expectOperand = true;
                }
                else if (word.Equals("not", StringComparison.OrdinalIgnoreCase))
                {
                    // "not x" is unary; "a not in b" and "a not like b" are binary.
                    cost++;
                }
                else
                {
                    if (!expectOperand) Refuse(s, start);
                    expectOperand = false;
                }
            }
            else if (c is '[' or '{' or '\'' or '"' or '#')
            {
                if (!expectOperand) Refuse(s, i);
                i = SkipDelimited(s, i, c switch { '[' => ']', '{' => '}', _ => c });
                expectOperand = false;
            }
            else if (c == '(')
            {
                // After an operand this is a call of the name just read; otherwise a group or a list.
                depth++;
                cost += ParenthesisCost;
                expectOperand = true;
                afterOpen = true;
                i++;
            }
            else if (c == ')')
            {
                if (depth == 0 || expectOperand && !justOpened) Refuse(s, i);
                depth--;
                expectOperand = false;
                i++;
            }
            else if (c == ',')
            {
                if (depth == 0 || expectOperand) Refuse(s, i);
                expectOperand = true;
                i++;
            }
            else if (c is '-' or '+' or '!' or '~' && expectOperand)
            {
                cost++;
                i++;
            }
            else if (c is '+' or '-' or '*' or '/' or '%' or '^' or '&' or '|' or '<' or '>' or '=' or '!' or '?' or ':')
            {
                if (expectOperand) Refuse(s, i);
                cost++;
                i++;
                // Two-character operators: **, &&, ||, <<, >>, <=, >=, ==, !=, <>.
                if (i < s.Length && s[i] is '*' or '&' or '|' or '<' or '>' or '=') i++;
                expectOperand = true;
            }
            else Refuse(s, i);
            if (cost > limit) return cost;
        }
        if (expectOperand || depth != 0) Refuse(s, s.Length);
        return cost;
    }

    static int SkipNumber(string s, int i)
    {
        while (i < s.Length && (char.IsAsciiDigit(s[i]) || s[i] == '.')) i++;
        if (i < s.Length && s[i] is 'e' or 'E')
        {
            var j = i + 1;
            if (j < s.Length && s[j] is '+' or '-') j++;
            if (j < s.Length && char.IsAsciiDigit(s[j]))
            {
                i = j;
                while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
            }
        }
        return i;
    }

    static int SkipDelimited(string s, int i, char close)
    {
        for (var j = i + 1; j < s.Length; j++)
        {
            if (s[j] == '\\' && close is '\'' or '"') j++;
            else if (s[j] == close) return j + 1;
        }
        Refuse(s, i);
        return s.Length;
    }

    static void Refuse(string expression, int at) =>
        throw new FormatException($"'{VariableEvaluator.Shown(expression)}' is not a well-formed expression (at character {at + 1})");
}

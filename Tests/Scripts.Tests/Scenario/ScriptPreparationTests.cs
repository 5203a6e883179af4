/*
 * Pins down with fixed inputs how script text becomes statements and how includes are then
 * expanded from a table of file name to statements. The two steps are called separately, so the
 * include tests hand in ready statement lists. Bad input is skipped and not thrown: tests that
 * expect a report open an AppTestContext, read the message from its Errors and check that the rest
 * of the script still came through.
 */
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace Scripts.Tests.Scenario;

public sealed class ScriptPreparationTests
{
    /// <summary>
    /// Only the ends of a line are trimmed, so the inner tabs that separate fields survive, and //
    /// marks a comment only at the start of a line.
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "a\nb", ["a", "b"] },
        { "a\r\nb\r\n", ["a", "b"] },
        { "a\rb", ["a", "b"] },
        { "  a\t1  \n \t \nb", ["a\t1", "b"] },
        { "- a dash line\n// a comment\nkeep\t//not a comment", ["keep\t//not a comment"] },
        { "mes\tA\tvoice\ttext\t", ["mes\tA\tvoice\ttext"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void StatementsAreTrimmedLinesWithoutCommentsOrBlanks(string script, string[] expected)
    {
        Assert.Equal(expected, PlayerScenarioModule.GetStatementsFromScript(script));
    }

    [Theory]
    [InlineData("include\tcommon", true, "common")]
    [InlineData("include\tdefine_function", true, "define_functions")]
    [InlineData("include\tdefine_functions\textra", true, "define_functions")]
    [InlineData("include", true, null)]
    [InlineData("include\t", true, null)]
    [InlineData("include_stage\tcommon", false, null)]
    [InlineData("includes\tcommon", false, null)]
    [InlineData("mes\tinclude\tx", false, null)]
    public void IncludeIsRecognisedByItsExactFirstField(string statement, bool isInclude, string? file)
    {
        // An include without a file is still an include, with a null name. The name
        // define_function is read as define_functions, and fields after the name are ignored.
        Assert.Equal(isInclude, PlayerScenarioModule.IsIncludeStatement(statement, out var name));
        Assert.Equal(file, name);
    }

    [Fact]
    public void IncludesExpandInPlaceNestedAndRepeated()
    {
        var table = new Dictionary<string, List<string>>
        {
            ["outer"] = ["o1", "include\tinner", "o2"],
            ["inner"] = ["i1"],
        };
        var result = PlayerScenarioModule.PreprocessInclude(["a", "include\touter", "b", "include\tinner", "includes\tx"], table);
        Assert.Equal(["a", "o1", "i1", "o2", "b", "i1", "includes\tx"], result);
    }

    [Fact]
    public void IncludeCycleIsReportedAndNotFollowed()
    {
        using var app = new AppTestContext();
        var table = new Dictionary<string, List<string>>
        {
            ["a"] = ["a1", "include\tb"],
            ["b"] = ["b1", "include\ta"],
        };
        // File a opens b, whose include of a would close the loop. That one statement is dropped,
        // while b1 and everything after the outer include stay.
        var result = PlayerScenarioModule.PreprocessInclude(["include\ta", "end"], table);
        Assert.Equal(["a1", "b1", "end"], result);
        Assert.Contains("[PlayerScenarioModule] Include cycle: a -> b -> a", app.Errors);
    }

    [Fact]
    public void IncludeMissingFromTheTableExpandsToNothing()
    {
        Assert.Equal(["x"], PlayerScenarioModule.PreprocessInclude(["include\tgone", "x", "include"], new Dictionary<string, List<string>>()));
    }

    /// <summary>
    /// Lines count from 1 and blank ones are included, with "\r\n" as a single break. In the last
    /// case a, b and an empty line come before the long statement, hence 4.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n{0}\nc", 3)]
    [InlineData("a\r\nb\r\n{0}\r\nc", 3)]
    [InlineData("a\rb\r\r{0}", 4)]
    public void StatementPastTheLengthLimitIsRefusedWithItsLine(string script, int line)
    {
        using var app = new AppTestContext();
        // The prefix is ten characters long, so the statement is exactly ten past the limit.
        var huge = "mes\t\tnull\t" + new string('x', ScenarioModule.MaxStatementLength);
        var result = PlayerScenarioModule.GetStatementsFromScript(string.Format(script, huge), "story_x");
        Assert.DoesNotContain(huge, result);
        // The last script has nothing after the long statement, so there the line before it is
        // checked instead.
        Assert.Contains(script.Contains('c') ? "c" : "b", result);
        Assert.Equal($"[PlayerScenarioModule] story_x line {line}: a statement of {huge.Length} characters is longer than the limit of {ScenarioModule.MaxStatementLength}; it is skipped", app.Errors.Single());
    }

    // A tree of files that each include the next one twice once expanded to 2^25 statements.
    [Fact]
    public void IncludeThatWouldPassTheStatementLimitIsRefused()
    {
        using var app = new AppTestContext();
        var table = new Dictionary<string, List<string>>();
        // The last file holds one statement and each earlier one doubles the next, so incN gives
        // 2^(25-N) statements: 2^25 for inc00, but 2^15 = 32,768 for inc10, which is accepted.
        for (var i = 0; i < 26; i++) table[$"inc{i:00}"] = i < 25 ? [$"include\tinc{i + 1:00}", $"include\tinc{i + 1:00}"] : ["wait\t0"];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var result = PlayerScenarioModule.PreprocessInclude(["include\tinc00", "include\tinc10", "end"], table);
        Assert.True(watch.Elapsed.TotalSeconds < 30, $"expansion took {watch.Elapsed}");
        Assert.Equal(32_768, result.Count - 1);
        Assert.Equal("end", result[^1]);
        // The refused include is left out whole, not cut off at the limit, and only inc00 is
        // reported, not the files below it.
        Assert.Equal([$"[PlayerScenarioModule] Include file inc00 expands to more than {ScenarioModule.MaxStatements} statements, past the limit of {ScenarioModule.MaxStatements} for the script; it is skipped"], app.Errors);
    }

    // Files that add nothing were walked along every path: seven includes per file, twelve files deep, is 7^12 visits.
    [Fact]
    public void FilesThatAddNothingAreNotWalked()
    {
        using var app = new AppTestContext();
        var table = new Dictionary<string, List<string>>();
        // The last file includes only a name absent from the table, so the whole tree yields no
        // statements and a limit on their number alone would not stop the walk.
        for (var i = 0; i < 12; i++) table[$"e{i}"] = i < 11 ? Enumerable.Repeat($"include\te{i + 1}", 7).ToList() : ["include\tmissing"];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(["end"], PlayerScenarioModule.PreprocessInclude(["include\te0", "end"], table));
        Assert.True(watch.Elapsed.TotalSeconds < 30, $"expansion took {watch.Elapsed}");
        Assert.Empty(app.Errors);
    }
}

using Orvik2.Scenario;

namespace Scripts.Tests.Scenario;

public sealed class ScriptPreparationTests
{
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
        var result = PlayerScenarioModule.PreprocessInclude(["include\ta", "end"], table);
        Assert.Equal(["a1", "b1", "end"], result);
        Assert.Contains("[PlayerScenarioModule] Include cycle: a -> b -> a", app.Errors);
    }

    [Fact]
    public void IncludeMissingFromTheTableExpandsToNothing()
    {
        Assert.Equal(["x"], PlayerScenarioModule.PreprocessInclude(["include\tgone", "x", "include"], new Dictionary<string, List<string>>()));
    }
}

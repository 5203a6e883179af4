/*
 * Checks how aliases rewrite text, how alias files are parsed, and how a playing script loads and
 * uses them. AddAlias takes the replacement first and the key second, which is easy to misread in
 * the set-up lines. Replacement goes over the text in passes, longest key first, until nothing
 * changes or the growth is refused. The playback tests at the end step the host and then look at
 * the module's aliases, calls and variables.
 */
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Scenario;

public sealed class AliasTests : ScenarioTestBase
{
    /// <summary>
    /// With the keys bg1 and bg10, "bg10" gives "lake" and not "forest0", because the longer key is
    /// tried first. "bg12" matches only bg1 and keeps its 2. "p1" becomes p2 and then p3, while
    /// "BG1" stays because case matters.
    /// </summary>
    [Theory]
    [InlineData("bg10", "lake")]
    [InlineData("bg1", "forest")]
    [InlineData("bg12", "forest2")]
    [InlineData("p1", "p3")]
    [InlineData("xbg1x p1", "xforestx p3")]
    [InlineData("BG1", "BG1")]
    [InlineData("", "")]
    public void ResolvesLongestKeyFirstAndRepeatsPasses(string text, string expected)
    {
        module.AddAlias("forest", "bg1");
        module.AddAlias("lake", "bg10");
        module.AddAlias("p2", "p1");
        module.AddAlias("p3", "p2");
        Assert.Equal(expected, module.ResolveAlias(text));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ReplacementCreatedByAnEarlierKeyIsReplacedInTheSamePass()
    {
        // "ab" (longer) goes first and makes "xyz"; "xy" then applies in the same pass.
        module.AddAlias("xyz", "ab");
        module.AddAlias("Q", "xy");
        Assert.Equal("Qz", module.ResolveAlias("ab"));
    }

    [Theory]
    [InlineData("ab", "a")]     // the replacement contains its key: grows for ever
    [InlineData("bb", "a", "a", "b")] // a ring that grows
    public void AliasesThatNeverSettleStopWithAnError(params string[] pairs)
    {
        for (var i = 0; i < pairs.Length; i += 2) module.AddAlias(pairs[i], pairs[i + 1]);
        // The caller gets its own text back, not a half-expanded one, along with a single error.
        Assert.Equal("say a", module.ResolveAlias("say a"));
        Assert.Single(log.Errors);
        Assert.Contains("does not end", log.Errors.Single());
    }

    [Fact]
    public void AKeyRepeatedManyTimesWithALongValueStopsBeforeTheTextIsBuilt()
    {
        // found by fuzzing: the second pass would write 30,000 copies of a 30,000-character value (1.8 GB)
        module.AddAlias("b", "a");
        module.AddAlias(new string('a', 30_000), "b");
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal("say a", module.ResolveAlias("say a"));
        // The bound is 16 MiB, far above the 60 KB of one 30,000-character value but far below the
        // full text, so the size must be judged before the string is built.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 16 << 20, "the text grew before it was refused");
        Assert.Contains("does not end", log.Errors.Single());
    }

    [Fact]
    public void RedefinitionReplacesAndIsSeenAtOnce()
    {
        module.AddAlias("one", "k");
        Assert.Equal("one", module.ResolveAlias("k"));
        module.AddAlias("two", "k");
        // Resolving "k" before redefining it would expose a stale cached result or key list.
        Assert.Equal("two", module.ResolveAlias("k"));
    }

    [Fact]
    public void AliasFileLinesCommentsAndBlanks()
    {
        // The comment is cut off but the two spaces before it stay in the value. A lone carriage
        // return ends a line too, so "other" is read as a key, and its third field is ignored.
        AliasText.Read("key\tvalue  // a comment\r\n   \n// only a comment\rother\tthing\textra\n", module);
        Assert.Equal(2, module.Aliases.Count);
        Assert.Equal("value  ", module.Aliases["key"]);
        Assert.Equal("thing", module.Aliases["other"]);
    }

    [Fact]
    public void MalformedAliasLineStopsReadingKeepingEarlierLines()
    {
        // Lines are added as they are read, so "a" remains after the throw and "c" is never
        // reached.
        Assert.Throws<FormatException>(() => AliasText.Read("a\t1\nbroken line\nc\t3", module));
        Assert.Equal(["a"], module.Aliases.Keys);
    }

    [Fact]
    public void FirstAliasFileIsLoadedOnceAndAppliedByEveryAliasText()
    {
        module.AliasFiles["first"] = "hero\tHaruto";
        module.AliasFiles["second"] = "villain\tKuro";
        module.Play("alias_text\tfirst", "alias_text\tsecond", "set\tn = 1");
        host.Step(3);
        // The second alias_text neither loads its file nor adds "villain"; the index equal to the
        // count shows that the script still ran to its end.
        Assert.Equal(["Load AliasText first"], module.Calls);
        Assert.Equal(["hero"], module.Aliases.Keys);
        Assert.Equal(module.CommandList.Count, module.CurrentCommandIndex);
    }

    [Fact]
    public void MissingAliasFileIsAnErrorAndTheScriptGoesOn()
    {
        EnterTestMode();
        var playback = module.Play("alias_text\tmissing", "set\tn = 1");
        host.Step(3);
        Assert.Contains("Alias file missing is not loaded", log.Errors);
        Assert.Contains("Test failed: Exception", log.Errors);
        // Test mode turns the logged failure into exit code 2, which makes it visible to whoever
        // started the run.
        Assert.Equal(2, host.ExitCode);
    }

    [Fact]
    public void AliasKeyInsideSetExpressionIsNotReplaced()
    {
        module.AliasFiles["f"] = "two\t2";
        module.Play("alias_text\tf", "set\tx = two + 1", "set\ttwo = 5");
        host.Step(2);
        Assert.Equal("two + 1", module.Variables["x"]);
        // The expression is stored as text and worked out when read, so it sees two = 5 and gives
        // 6. Had the alias been put in, the result would be 3.
        Assert.Equal(6, module.Evaluate<int>("x"));
    }
}

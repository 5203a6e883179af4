/*
 * Exercises the supporters list from parsing, through the local copy and its refresh over HTTP, to
 * the text and the movement of the roll. Text tests build a list with Parsed and compare it or its
 * roll directly. Network tests register an answer with the fake transport first, start the
 * download or refresh, let the application host run until it is done, and then look at the file at
 * Supporters.LocalPath and at the logged lines. The last test steps the host frame by frame and
 * samples the position of the label.
 */
using System.Net;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;
using WebRequest = Orvik2.Utils.WebRequest;
using Scripts.Tests.Servers;

namespace Scripts.Tests.Scenes;

/// <summary>The supporters list: parsing, grouping, the local copy, its downloads and the roll of names.</summary>
public sealed class SupportersTests : IDisposable
{
    /// <summary>
    /// Five of the seven lines count: a CRLF ending, a third field, an empty name and a space
    /// before the number are accepted. "no tab here" has no count and "many" is not a number, so
    /// both are dropped.
    /// </summary>
    const string Mixed = "Aki\t3\nBen\t1\nChi\t3\r\nDan\t2\tignored\nno tab here\nEve\tmany\n\t 2\n";

    readonly AppTestContext app = new();
    readonly FakeHttp http = new();

    public void Dispose()
    {
        // Goes first because it puts back the WebRequest.Client found after the context was built;
        // the order mirrors construction.
        http.Dispose();
        app.Dispose();
    }

    static Supporters Parsed(string text)
    {
        // Parse fills supporters in file order; the groups in SupportersPrioritized come from
        // Prioritize, so both calls are needed, in this order.
        var list = new Supporters();
        list.Parse(text);
        list.Prioritize();
        return list;
    }

    [Fact]
    public void GroupsFollowTheFirstLineOfEachCountAndBadLinesAreSkipped()
    {
        var list = Parsed(Mixed);
        Assert.Equal(
            [new SupporterInfo("Aki", 3), new("Ben", 1), new("Chi", 3), new("Dan", 2), new("", 2)],
            list.supporters);
        // Keys come in order of first appearance (Aki 3, Ben 1, Dan 2), not sorted by size.
        Assert.Equal([3, 1, 2], list.SupportersPrioritized!.Keys);
        Assert.Equal(["Aki", "Chi"], list.SupportersPrioritized[3]);
        Assert.Equal(["Dan", ""], list.SupportersPrioritized[2]);
        // A CRLF file reads like an LF one.
        Assert.Equal(list.supporters, Parsed(Mixed.Replace("\n", "\r\n")).supporters);
    }

    [Fact]
    public void TheRollSeparatesGroupsByTwoEmptyLinesAndShowsTheSubstituteForAnEmptyName()
    {
        // Each name ends with a line break and each group adds two more, the last group included.
        Assert.Equal("Aki\nChi\n\n\nBen\n\n\nDan\n(anonymous)\n\n\n", SupporterTextController.RollText(Parsed(Mixed), "(anonymous)"));
        // No list read yet: no names, no failure.
        Assert.Equal("", SupporterTextController.RollText(new Supporters(), "-"));
    }

    [Fact]
    public void ARollLongerThanOneLabelEndsAtAWholeNameAndSaysHowManyAreLeftOut()
    {
        // 10,000 names of ten characters a line, in two groups: about 100,000 characters.
        var names = Enumerable.Range(0, 10_000).Select(i => $"name{i:D5}").ToList();
        // The first 3000 names have count 5 and the rest 1, so grouping keeps the order of names
        // and the roll can be compared with its beginning.
        var list = Parsed(string.Join("\n", names.Select((n, i) => $"{n}\t{(i < 3000 ? 5 : 1)}")));

        var roll = SupporterTextController.RollText(list, "-");

        // A name line takes ten characters and a group gap two, so stopping at a whole name wastes
        // at most twelve.
        Assert.InRange(roll.Length, TextLabel.MaxTextLength - 12, TextLabel.MaxTextLength);
        var lines = roll.Split('\n');
        // An empty last piece means the text ends in a line break, not inside a name.
        Assert.Equal("", lines[^1]);
        var shown = lines.Where(l => l.Length > 0).ToList();
        Assert.Equal(names.Take(shown.Count), shown);
        var left = names.Count - shown.Count;
        Assert.Contains((LogLevel.Warning, $"[SupporterTextController] The supporters roll is longer than a label holds ({TextLabel.MaxTextLength} characters): the last {left} of 10000 names are not shown"), app.Lines);
        // A roll that fits says nothing.
        SupporterTextController.RollText(Parsed(Mixed), "-");
        // Still the one warning from the long roll above.
        Assert.Single(app.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AnOnlineRefreshRewritesTheLocalCopyInTheProgramsOwnForm()
    {
        File.WriteAllText(Supporters.LocalPath, "Old\t9");
        http.Answer(Supporters.URL, Mixed);
        var list = Supporters.GetInstance();
        Assert.Same(list, Supporters.GetInstance());
        // The old copy holds one entry, so five entries show that the download has replaced it.
        app.Host.WaitFor(() => list.supporters.Count == 5);
        // Rewritten from the parsed entries: LF only, no final line break, no third field, no bad
        // lines, and " 2" becomes "2".
        Assert.Equal("Aki\t3\nBen\t1\nChi\t3\nDan\t2\n\t2", File.ReadAllText(Supporters.LocalPath));
        // The second GetInstance call returned the same list without asking again.
        Assert.Single(http.Requests);
    }

    [Fact]
    public void AFailedRefreshLeavesTheLocalCopyAndSaysNothing()
    {
        File.WriteAllText(Supporters.LocalPath, "Old\t9\nbad");
        http.Answer(Supporters.URL, "", HttpStatusCode.InternalServerError);
        var list = Supporters.GetInstance();
        app.Host.WaitFor(() => http.Requests.Count == 1);
        // The request is counted as soon as it is sent; the further steps give the failure time to
        // be handled before the file is checked.
        app.Host.Step(10);
        Assert.Equal("Old\t9\nbad", File.ReadAllText(Supporters.LocalPath));
        Assert.Equal(["Old"], list.SupportersPrioritized![9]);
        Assert.DoesNotContain(app.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ALocalCopyLargerThanADownloadIsNotReadAndSaysSo()
    {
        // Six bytes over the limit. The first line is valid, so an empty list shows that the file
        // is refused as a whole rather than read up to the limit.
        File.WriteAllText(Supporters.LocalPath, "Aki\t3\n" + new string('x', WebRequest.MaxBodyBytes));
        var list = new Supporters();
        Supporters.LoadFromDisk(list);
        Assert.Empty(list.supporters);
        Assert.Contains((LogLevel.Warning, $"[Supporters] Failed to read supporters: the file is larger than {WebRequest.MaxBodyBytes} bytes"), app.Lines);
    }

    [Fact]
    public void TheStartUpDownloadSavesTheTextUnchangedOrWarns()
    {
        http.Answer(Supporters.URL, Mixed);
        Assert.True(Run(Supporters.DownloadAndSave()));
        // Unlike the refresh, this path stores the raw text, bad lines and mixed line endings
        // included.
        Assert.Equal(Mixed, File.ReadAllText(Supporters.LocalPath));
        Assert.Contains("[Supporters] Downloaded supporters", app.Infos);

        // With the file gone, one found after the failed download could only have been written by
        // it.
        File.Delete(Supporters.LocalPath);
        http.Answer(Supporters.URL, "", HttpStatusCode.Forbidden);
        // True only says that the routine ended; it does so after a failure too, which shows in
        // the log.
        Assert.True(Run(Supporters.DownloadAndSave()));
        Assert.False(File.Exists(Supporters.LocalPath));
        Assert.Contains(app.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Supporters] Failed to download supporters: ") && l.Message.Contains("403"));
    }

    /// <summary>
    /// Starts the routine as a coroutine and runs the host until its handle reports the end; the
    /// result is that of the wait.
    /// </summary>
    bool Run(System.Collections.IEnumerator routine)
    {
        var handle = Orvik2.Scenario.Framework.Utils.CoroutineProxy.Start(routine)!;
        return app.Host.WaitFor(() => handle.IsDone);
    }

    [Fact]
    public void TheRollMovesForItsTimeThenPausesTwoSecondsAndJumpsBack()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var viewport = SceneObject.CreateUI("Viewport", canvas);
        ((RectTransform)viewport.Transform).SizeDelta = new Vector2(600, 400);
        // Inactive while the controller is added, so that it first runs with its label and scroll
        // time already set.
        viewport.SetActive(false);
        var label = SceneObject.CreateUI("Roll", viewport).AddComponent<TextLabel>();
        ((RectTransform)label.Transform).SizeDelta = new Vector2(600, 200);
        var roll = viewport.AddComponent<SupporterTextController>();
        roll.text = label;
        roll.scrollTime = 1f;
        viewport.SetActive(true);
        var rect = (RectTransform)label.Transform;
        var ys = new List<float>();
        // Seven seconds at 60 steps a second cover two whole periods of three seconds.
        for (var i = 0; i < 60 * 7; i++)
        {
            app.Host.Step();
            ys.Add(rect.AnchoredPosition.Y);
        }
        // 1 s up to 600 (label + viewport heights), 2 s still, then from 0 again: a period of 3 s.
        Assert.Equal(600f, ys.Max(), 1);
        var firstTop = ys.IndexOf(ys.Max());
        Assert.InRange(firstTop, 58, 62);
        // The pause lasts 120 steps; 118 are checked to leave room at its edge.
        Assert.All(ys.Skip(firstTop).Take(118), y => Assert.Equal(600f, y, 1));
        // About five steps into the next climb at ten units a step, so near 50.
        Assert.True(ys[firstTop + 125] < 100f);
        Assert.Equal(600f, ys[firstTop + 181], 1);
        // Samples 180 steps apart are one period apart, and both fall in the middle of a pause.
        Assert.Equal(ys[firstTop + 60], ys[firstTop + 240], 1);
    }
}

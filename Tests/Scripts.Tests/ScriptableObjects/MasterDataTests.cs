/*
 * Checks the lookups on the master data tables (next story, scenario by name, album order, picture
 * filters), the behaviour when a table is absent, and the references between the built-in tables.
 * Lookup tests put a small hand-made table into the static Instance and query it through the
 * static methods. The built-in tests leave Instance alone, so that reading it loads the asset
 * under BuiltinResources.Root. Instance and Root are shared by all tests, so whatever a test
 * changes there has to be put back.
 */
using Engine.Content;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;
using static Orvik2.ScriptableObjects.MasterScenarioInfo;

namespace Scripts.Tests.ScriptableObjects;

public sealed class MasterDataTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose()
    {
        // With null here the next read of Instance loads the table again, so neither hand-made
        // rows nor the empty table of the missing-asset test reach a later test.
        MasterScenarioInfo.Instance = null!;
        MasterAlbumInfo.Instance = null!;
        context.Dispose();
    }

    /// <summary>
    /// The numbers run from the widest level to the narrowest: chapter, episode, story. Kind is
    /// Main unless given.
    /// </summary>
    static ScenarioInfo Row(string name, int chapter, int episode, int story, Kind kind = Kind.Main) =>
        new() { ScenarioName = name, KindId = kind, ChapterId = chapter, EpisodeId = episode, StoryId = story };

    /// <summary>
    /// Replaces the whole table. Rows keep the order given, which decides between rows that match
    /// equally well.
    /// </summary>
    static void UseScenarios(params ScenarioInfo[] rows) => MasterScenarioInfo.Instance = new MasterScenarioInfo { scenarioInfo = rows };

    [Fact]
    public void TheNextStoryIsTheSmallestLaterStoryOfTheSameEpisode()
    {
        // Rows are out of order on purpose. From a1 (story 1) the candidates are a3, a2 and
        // a2-later; story 2 is the smallest, and a2 stands before a2-later. The rows of another
        // chapter and another kind also have story 2 and must not be chosen.
        UseScenarios(
            Row("a3", 1, 10, 3),
            Row("a1", 1, 10, 1),
            Row("a1-twin", 1, 10, 1),
            Row("other-chapter", 2, 10, 2),
            Row("other-kind", 1, 10, 2, Kind.Sub),
            Row("a2", 1, 10, 2),
            Row("a2-later", 1, 10, 2));

        Assert.Equal("a2", GetNextScenarioInfo("a1")?.ScenarioName);
        Assert.Equal("a2", GetNextScenarioInfo("a1-twin")?.ScenarioName); // an equal story id is skipped
        // a2-later has the same story id as a2, so it does not count as later and the search goes
        // on to story 3.
        Assert.Equal("a3", GetNextScenarioInfo("a2")?.ScenarioName);
        Assert.Null(GetNextScenarioInfo("a3"));
        // The only row of chapter 2, so nothing can follow it.
        Assert.Null(GetNextScenarioInfo("other-chapter"));
        Assert.Null(GetNextScenarioInfo("missing"));
    }

    [Fact]
    public void ScenarioNamesAreMatchedExactly()
    {
        // Two rows share the name; the first in the table wins, hence chapter 1 and not 9.
        UseScenarios(Row("main_01_01_01", 1, 1, 1), Row("main_01_01_01", 9, 9, 9));
        Assert.Equal(1, GetScenarioInfo("main_01_01_01")?.ChapterId);
        // Case counts, and an empty name finds nothing.
        Assert.Null(GetScenarioInfo("Main_01_01_01"));
        Assert.Null(GetScenarioInfo(""));
    }

    /// <summary>
    /// Rows are sorted by id first, then a background whose id leaves remainder 5 when divided by
    /// ten changes places with the row before it, provided neither neighbour is a background. In
    /// the first case 10 12 15 17 becomes 10 15 12 17. In the last, sorting gives 3 5 7 and the
    /// swap 5 3 7, so a background can reach the front.
    /// </summary>
    [Theory]
    // ids with 'b' are background pictures
    [InlineData("10b 12 15b 17", "10 15 12 17")]
    [InlineData("10b 12 16b 17", "10 12 16 17")]
    [InlineData("12 15b 15b 17", "12 15 15 17")]   // two side by side: neither moves
    [InlineData("15b 12", "12 15")]                // fewer than three rows: key order only
    [InlineData("12 17 25b", "12 17 25")]          // the last position never moves
    [InlineData("-5b 1 -10", "-10 -5 1")]          // the remainder of -5 is -5: no swap
    [InlineData("5b 3 7", "5 3 7")]
    public void AlbumOrderSortsByIdAndMovesALoneBackgroundEndingInFiveOnePlaceEarlier(string rows, string expected)
    {
        // The trailing b only sets IsBg and is cut off before the id is parsed. Names are numbered
        // so that each row has its own.
        var list = rows.Split(' ').Select((r, i) => new MasterAlbumInfo.AlbumInfo
        {
            OriginId = int.Parse(r.TrimEnd('b')),
            IsBg = r.EndsWith('b'),
            AlbumName = "p" + i,
        }).ToArray();
        MasterAlbumInfo.Instance = new MasterAlbumInfo { albumInfo = list };

        Assert.Equal(expected, string.Join(" ", MasterAlbumInfo.Sorted.Select(r => r.OriginId)));
    }

    [Fact]
    public void AlbumRowsWithOneIdComeByNameDescendingAndTheOrderIsCached()
    {
        MasterAlbumInfo.Instance = new MasterAlbumInfo
        {
            albumInfo =
            [
                new() { OriginId = 1, AlbumName = "b" },
                new() { OriginId = 1, AlbumName = "c" },
                new() { OriginId = 0, AlbumName = "a" },
            ],
        };
        // Id 0 comes first although it is last in the table; the two rows with id 1 are ordered c,
        // b.
        Assert.Equal(["a", "c", "b"], MasterAlbumInfo.Sorted.Select(r => r.AlbumName));
        // Both reads return the same object, so the sort runs once for a table. The cases above
        // count on a new Instance getting an order of its own.
        Assert.Same(MasterAlbumInfo.Sorted, MasterAlbumInfo.Sorted);
        // Album a is at position 2 of albumInfo, so the index is not its place in the table as
        // stored.
        Assert.Equal(0, MasterAlbumInfo.GetBundleIndex("a"));
        // An unknown album gives -1 and an error line, not an exception; callers must check before
        // indexing.
        Assert.Equal(-1, MasterAlbumInfo.GetBundleIndex("zzz"));
        Assert.Contains("[MasterAlbumInfo] Album zzz not found in master data", context.Errors);
    }

    /// <summary>
    /// Flags are combined with "and", so an empty filter lets the picture through. Event together
    /// with NotEvent fails because the picture cannot satisfy both. NotNew passes and Birthday
    /// fails because those properties are left at false.
    /// </summary>
    [Theory]
    [InlineData((AlbumExtraInfo.ImageFilter)0, true)]
    [InlineData(AlbumExtraInfo.ImageFilter.Is16By9, true)]
    [InlineData(AlbumExtraInfo.ImageFilter.Is16By9 | AlbumExtraInfo.ImageFilter.Event, true)]
    [InlineData(AlbumExtraInfo.ImageFilter.Event | AlbumExtraInfo.ImageFilter.NotEvent, false)]
    [InlineData(AlbumExtraInfo.ImageFilter.NotNew, true)]
    [InlineData(AlbumExtraInfo.ImageFilter.Birthday, false)]
    public void ExtraInfoPassesWhenEveryFlagOfTheFilterHolds(AlbumExtraInfo.ImageFilter filter, bool passes)
    {
        var picture = new AlbumExtraInfo.ExtraInfo { is16by9 = true, isEvent = true };
        Assert.Equal(passes, picture.Passes(filter));
    }

    [Fact]
    public void AMissingTableIsReportedAndReadsAsEmpty()
    {
        var root = BuiltinResources.Root;
        // The context's data folder has no master_data, so each table read from here on is
        // missing.
        BuiltinResources.Root = context.DataDir;
        try
        {
            // A missing table reads as an empty array, which lets the lookups below run without a
            // null check.
            Assert.Empty(MasterScenarioInfo.Instance.Data);
            Assert.Null(GetNextScenarioInfo("main_01_01_01"));
            Assert.Empty(MasterAlbumInfo.Sorted);
            Assert.Null(SaveData.MainMenuBackground);
            Assert.Contains("[BuiltinAssets] Built-in asset master_data/MasterScenarioInfo not found", context.Errors);
        }
        finally
        {
            // Restored even when an assertion fails, or the tests that follow would find no
            // built-in assets.
            BuiltinResources.Root = root;
        }
    }

    // The built-in tables describe the demo content: their cross references must hold.
    [Fact]
    public void TheBuiltInTablesAreCompleteAndConsistent()
    {
        var scenarios = MasterScenarioInfo.Instance.Data;
        Assert.InRange(scenarios.Length, 10, 24);
        // A new Kind value needs at least one demo scenario, or this fails.
        foreach (var kind in Enum.GetValues<Kind>()) Assert.Contains(scenarios, s => s.KindId == kind);
        Assert.Equal(2, scenarios.Where(s => s.KindId == Kind.Main).Select(s => s.ChapterId).Distinct().Count());
        // Names must be unique because lookup by name returns the first match and would hide a
        // second row.
        Assert.Equal(scenarios.Length, scenarios.Select(s => s.ScenarioName).Distinct().Count());
        Assert.Contains(scenarios, s => s.ChapterId == 305);
        Assert.Equal("main_01_01_02", GetNextScenarioInfo("main_01_01_01")?.ScenarioName);

        var casts = MasterScenarioCast.Instance.Data;
        // Compares position by position: one cast row for each scenario, in the same order. Adding
        // or moving a scenario means doing the same in the cast table.
        Assert.Equal(scenarios.Select(s => s.ScenarioName), casts.Select(c => c.ScenarioName));
        var names = JsonRecordFile<CharacterNames>(CharacterNames.AssetPath);
        // Each character id used in a cast needs a Japanese name.
        foreach (var id in casts.SelectMany(c => c.CastCharaIds).Distinct())
            Assert.False(string.IsNullOrEmpty(names.Get(id, new System.Globalization.CultureInfo("ja"))), $"no name for {id}");

        var album = MasterAlbumInfo.Instance.Data;
        Assert.NotNull(MasterAlbumInfo.FromAlbumName("card_image_950040"));
        var extra = JsonRecordFile<AlbumExtraInfo>(AlbumExtraInfo.AssetPath);
        // The extra information must list the same albums in the same order as the album table.
        Assert.Equal(album.Select(a => a.AlbumName), extra.list.Select(e => e.name));
        // Event backgrounds, and the story images below, are referred to by name from the extra
        // information; an entry that no picture refers to fails.
        foreach (var bg in MasterEventEpisodeBg.Instance.Data)
            Assert.Contains(extra.list, e => e.replaceEpisodeBackground == bg.EpisodeBg);
        foreach (var image in MasterEventStoryImageData.Instance.Data)
            Assert.Contains(extra.list, e => e.replaceStoryImage == image.FileName);

        Assert.Contains(MasterBgmData.Instance.Data, b => b.cueName == "vqx_BGM_Home_Final");
        foreach (var category in Enum.GetValues<MasterSystemVoiceData.VoiceCategory>())
            Assert.Contains(MasterSystemVoiceData.Instance.Data, v => v.categoryId == category);

        foreach (var collab in MasterCollabInfo.Instance.Data)
        {
            // Episode and chapter must match within one scenario row; finding them in two
            // different rows is not enough.
            Assert.Contains(scenarios, s => s.EpisodeId == collab.StoryEpisodeId && s.ChapterId == collab.StoryChapterId);
            Assert.Contains(scenarios, s => s.EpisodeId == collab.SelfIntroEpisodeId && s.ChapterId == collab.SelfIntroChapterId);
        }
        Assert.All(MasterCollabCharaInfo.Instance.Data, c => Assert.Contains(MasterCollabInfo.Instance.Data, i => i.CollabId == c.CollabId));
        // Profiles and voices are joined by Id, and a profile needs at least one voice.
        Assert.All(MasterCharaProfile.Instance.Data, p => Assert.Contains(MasterCharaVoice.Instance.Data, v => v.Id == p.Id));
        // Exactly four pictures for each cartoon, neither fewer nor more.
        Assert.All(MasterCartoonInfo.Instance.Data, c => Assert.Equal(4, c.ImageNames.Length));

        Assert.NotEmpty(MasterCharaInfo.Instance.Data);
        Assert.NotEmpty(MasterCharaAlbumLogo.Instance.Data);
        Assert.NotEmpty(MasterChapterThumbnail.Instance.Data);
        // Each of these three tables needs at least one row with a big picture, though not in all
        // its rows.
        Assert.All(new[]
        {
            MasterZukanTovryProfile.Instance.Data, MasterZukanZelkorProfile.Instance.Data,
            MasterZukanKemluProfile.Instance.Data,
        }, rows => Assert.Contains(rows, r => r.BigPicture.Length > 0));
        // Rows without their picture stay in the tables; the character scene lists no card for them.
        Assert.Contains(MasterZukanTovryProfile.Instance.Data, r => r.BigPicture.Length == 0);
        // A thumbnail may be empty while the big picture is set, so code that reads these rows
        // cannot infer one from the other.
        Assert.Contains(MasterZukanKemluProfile.Instance.Data, r => r.Thumbnail.Length == 0 && r.BigPicture.Length > 0);
        // This table has no such exception: each row must have a standing picture.
        Assert.All(MasterZukanPellwickProfile.Instance.Data, r => Assert.NotEmpty(r.StandingPic));
        Assert.NotEmpty(MasterZukanTovryInfo.Instance.Data);
        Assert.NotEmpty(MasterZukanZelkorInfo.Instance.Data);
        Assert.NotEmpty(MasterZukanKemluInfo.Instance.Data);
        Assert.NotEmpty(MasterZukanPellwickInfo.Instance.Data);
        // Stays last, because tables are loaded when first read and a load error from any line
        // above is only visible by now.
        Assert.Empty(context.Errors);
    }

    // Every scenario of the table is named in the content notes the demo content is built from.
    [Fact]
    public void TheResourceNotesNameEveryScenarioAndPicture()
    {
        // Read from the test output folder. A scenario or picture added to the tables must also be
        // named in these notes.
        var notes = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "README.md"));
        foreach (var s in MasterScenarioInfo.Instance.Data) Assert.Contains(s.ScenarioName, notes);
        foreach (var a in MasterAlbumInfo.Instance.Data) Assert.Contains(a.AlbumName, notes);
    }

    /// <summary>
    /// IsType fails on null as well as on another type, so a missing asset stops the test here
    /// instead of at a later member access.
    /// </summary>
    static T JsonRecordFile<T>(string path) where T : class => Assert.IsType<T>(BuiltinAssets.Load<T>(path));
}

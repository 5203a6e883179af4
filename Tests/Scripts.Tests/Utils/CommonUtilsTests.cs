/*
 * Checks the general helpers: log line formatting, byte sizes as text, culture ancestry, the
 * modulus and cache deletion. xUnit builds a new instance of the class for each test case, so each
 * gets its own context and disposes it afterwards. Static state outside that context, such as the
 * cache path provider, has to be put back by the test that changes it.
 */
using System.Globalization;
using Engine;
using Orvik2;
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class CommonUtilsTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void LogLinesCarryTheSendersTypeName()
    {
        DebugLogExtensions.Log(LogLevel.Info, typeof(GameSettings), "Created new instance");
        new object().LogWarning("careful");
        typeof(CommonUtils).LogError("broken");
        // An instance logs under its runtime type's Name, which for a generic type carries the
        // arity: List`1, not List<int>.
        DebugLogExtensions.Log(LogLevel.Error, new List<int>(), 42);
        Assert.Equal(
            [(LogLevel.Info, "[GameSettings] Created new instance"), (LogLevel.Warning, "[Object] careful"),
             (LogLevel.Error, "[CommonUtils] broken"), (LogLevel.Error, "[List`1] 42")],
            context.Lines);
    }

    /// <summary>
    /// A unit gives way once the value reaches 0.8 of the next one: 819.2 / 1024 = 0.80 KB, while
    /// 819.19 stays in bytes. TB has no successor here, so 2048 of them stay TB.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00 B")]
    [InlineData(800, "800.00 B")]
    [InlineData(819.19, "819.19 B")]
    [InlineData(819.2, "0.80 KB")]
    [InlineData(1000, "0.98 KB")]
    [InlineData(1048576, "1.00 MB")]
    [InlineData(819.2 * 1024, "0.80 MB")]
    [InlineData(1024.0 * 1024 * 1024 * 1024 * 2048, "2048.00 TB")]
    public void ByteCountsUseTwoDecimalsAndTheLargestFittingUnit(double bytes, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(text, CommonUtils.BytesToHumanReadable(bytes));
    }

    [Fact]
    public void ByteCountsFollowTheCulturesDecimalSeparator()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal("1,00 MB", CommonUtils.BytesToHumanReadable(1048576));
    }

    /// <summary>
    /// The parent chain is followed upwards only: zh-CN, zh-Hans, zh, then the invariant culture,
    /// whose name is empty.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "ja", true)]
    [InlineData("ja", "ja", true)]
    [InlineData("ja", "", true)]
    [InlineData("en-US", "", true)]
    [InlineData("", "", true)]
    [InlineData("", "ja", false)]
    [InlineData("en-US", "ja", false)]
    [InlineData("ja", "ja-JP", false)]
    [InlineData("zh-CN", "zh-Hans", true)]
    public void ACultureBelongsToItselfAndItsParents(string culture, string other, bool belongs)
    {
        Assert.Equal(belongs, CultureInfo.GetCultureInfo(culture).BelongsTo(CultureInfo.GetCultureInfo(other)));
        Assert.False(CultureInfo.GetCultureInfo(culture).BelongsTo(null));
    }

    /// <summary>
    /// C#'s % keeps the sign of x: -1 % 5 is -1, and adding 5 gives 4. Modulus 0 returns x, and
    /// int.MinValue with -1 must not overflow.
    /// </summary>
    [Theory]
    [InlineData(-6, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(-1, 5, 4)]
    [InlineData(4, 0, 4)]
    [InlineData(9, -1, 0)]
    [InlineData(int.MinValue, -1, 0)]
    public void ModIsNeverNegativeForAPositiveModulus(int x, int m, int result) => Assert.Equal(result, CommonUtils.Mod(x, m));

    [Fact]
    public void CacheClearingDeletesFilesAndFoldersAndMovesOnAfterAFailure()
    {
        var file = Path.Combine(context.DataDir, "cache.bin");
        File.WriteAllText(file, "x");
        var folder = Path.Combine(context.DataDir, "cache");
        Directory.CreateDirectory(Path.Combine(folder, "nested"));
        File.WriteAllText(Path.Combine(folder, "nested", "pack.zip"), "x");
        // The missing path and the one with a NUL character come first, so the real entries vanish
        // only if the loop gets past both.
        CommonUtils.DownloadCachePaths = () => [Path.Combine(context.DataDir, "missing"), "\0bad", file, folder];
        try
        {
            CommonUtils.ForceDeleteCache();
        }
        finally
        {
            CommonUtils.DownloadCachePaths = null;
        }
        Assert.False(File.Exists(file));
        Assert.False(Directory.Exists(folder));
    }
}

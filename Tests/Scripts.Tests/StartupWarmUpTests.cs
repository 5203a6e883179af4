using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Scripts.Tests;

public sealed class StartupWarmUpTests
{
    // The warm-up runs beside the window's opening: it may ready caches, but must not log, write or create what the
    // real loads report on the main thread.
    [Fact]
    public async Task WarmUpChangesNothingTheRealLoadsReport()
    {
        using var app = new AppTestContext();
        await StartupWarmUp.Start().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Empty(app.Lines);
        Assert.False(File.Exists(app.SettingsPath), "the warm-up wrote the settings file");
        var icons = CharacterIconSprites.All();
        Assert.Same(icons, CharacterIconSprites.All());
        Assert.Equal(Enum.GetValues<CharacterId>().Length, icons.Count);
        Assert.Equal(CharacterIconSprites.Name(0), icons[0].Name);
    }
}

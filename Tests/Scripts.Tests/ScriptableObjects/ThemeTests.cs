/*
 * Checks how the theme volume is chosen, who is told of a change and which colours lose their
 * transparency. Most tests install a set of volumes as the static Theme.Instance, set the volume
 * directly or through GameSettings, and then read the notices collected by Recolourable components
 * and the lines logged in the context. Volumes count from 0 in code and from 1 in the log, so
 * index 2 is logged as volume 3.
 */
using Engine;
using Engine.Content;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.ScriptableObjects;

public sealed class ThemeTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose()
    {
        // The random-draw test installs a seeded generator in this static; later tests must not
        // inherit it.
        Theme.Random = Random.Shared;
        context.Dispose();
    }

    sealed class Recolourable : Component, IThemeChangeObserver
    {
        /// <summary>
        /// Keeps each notice rather than only the latest, so a test can tell one call from two.
        /// </summary>
        public readonly List<VolumeTheme> Received = new();

        public void OnThemeChange(VolumeTheme theme) => Received.Add(theme);
    }

    /// <summary>
    /// The red value identifies the volume, and the alpha of 0.5 shows whether a getter has made
    /// the colour opaque.
    /// </summary>
    static VolumeTheme Volume(float red) => new() { mainThemeColor = new Color(red, 0, 0, 0.5f), buttonGuideColor = new Color(red, 0, 0, 0.5f) };

    /// <summary>
    /// Valid indexes run from 0 to count - 1; volume i has red i / 10, so volume 2 has 0.2.
    /// </summary>
    static void UseVolumes(int count)
    {
        Theme.Instance = new Theme { vol = Enumerable.Range(0, count).Select(i => Volume(i / 10f)).ToArray() };
    }

    [Fact]
    public void ChangingTheVolumeLogsAndTellsEveryObserverActiveOrNot()
    {
        UseVolumes(4);
        var active = new SceneObject("Active").AddComponent<Recolourable>();
        var hiddenParent = new SceneObject("Hidden");
        // Inactive only through its parent, which a search limited to active objects would miss.
        var hidden = new SceneObject("Child", hiddenParent).AddComponent<Recolourable>();
        hiddenParent.SetActive(false);
        var kept = new SceneObject("Kept").AddComponent<Recolourable>();
        // Moved out of the ordinary scene, so the notice has to reach persistent objects too.
        SceneObject.DontDestroyOnLoad(kept.SceneObject);

        Theme.RuntimeThemeVolume = 2;

        Assert.Contains("[Theme] Changing theme to volume 3", context.Infos);
        // Single demands exactly one notice for each observer.
        foreach (var observer in new[] { active, hidden, kept })
            Assert.Equal(0.2f, Assert.Single(observer.Received).mainThemeColor.R);
        Assert.Equal(0.2f, Theme.Current.MainThemeColor.R);

        // Cleared so that any line logged by setting the same volume again would show.
        context.Lines.Clear();
        Theme.RuntimeThemeVolume = 2;
        Assert.Empty(context.Lines);
        Assert.Single(active.Received);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AVolumeOutsideTheRangeIsDrawnAtRandom(int requested)
    {
        UseVolumes(4);
        Theme.Random = new Random(1);
        // Same seed, same sequence: this predicts the draw as long as Theme makes Next(4) its
        // first call on the generator.
        var draws = new Random(1);
        var expected = draws.Next(4);
        Theme.RuntimeThemeVolume = requested;

        Assert.Equal(expected, Theme.RuntimeThemeVolume);
        // The volume starts at 0, so drawing 0 changes nothing and logs nothing.
        if (expected != 0) Assert.Contains($"[Theme] Changing theme to volume {expected + 1} (random)", context.Infos);
        else Assert.Empty(context.Infos);
    }

    [Fact]
    public void SettingsApplyTheVolumeAtOnceAndASameValueTellsNoOne()
    {
        UseVolumes(4);
        var observer = new SceneObject("Observer").AddComponent<Recolourable>();
        GameSettings.ThemeVolume = 1;
        // No host step in between: the setter applies the volume before it returns.
        Assert.Equal(1, Theme.RuntimeThemeVolume);
        Assert.Single(observer.Received);
        GameSettings.ThemeVolume = 1;
        Assert.Single(observer.Received);
    }

    [Fact]
    public void OnlyThreeColoursKeepTheirAlphaAndButtonColoursComeBackOpaque()
    {
        var half = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        var theme = new VolumeTheme
        {
            mainThemeColor = half,
            buttonGuideColor = half,
            mainMenuLeftDecorColor = half,
            favGradientTop = half,
            commonButtonColor = new CommonButtonColor(half, half, half with { A = 0f }),
            mainOverlay = new AdjustHSV.Adjustment(half, new System.Numerics.Vector3(0.1f, 0, 0)),
        };
        // Only the alpha changes; the three getters after this one return the colour as stored.
        Assert.Equal(half with { A = 1f }, theme.MainThemeColor);
        Assert.Equal(half, theme.ButtonGuideColor);
        Assert.Equal(half, theme.MainMenuLeftDecorColor);
        Assert.Equal(half, theme.FavGradientTop);
        // All three button colours become opaque, including the third, stored with alpha 0.
        Assert.Equal(new CommonButtonColor(half with { A = 1f }, half with { A = 1f }, half with { A = 1f }), theme.CommonButtonColor);
        Assert.Equal(0.5f, theme.commonButtonColor.surface.A); // the stored set is untouched
        // The overlay's reference colour also keeps its stored alpha of 0.5.
        Assert.Equal(half, theme.MainOverlay.referenceColor);
        Assert.Equal(new Color(1, 1, 1, 1), Theme.NonTransparent(new Color(1, 1, 1, 0)));
    }

    [Fact]
    public void TheBuiltInThemeHasSeveralVolumesAndFollowsTheSetting()
    {
        // Must be written before the first use of the theme, which takes its starting volume from
        // the settings.
        File.WriteAllText(context.SettingsPath, "{\"themeVolume\":2}");
        Assert.True(Theme.Instance.vol.Length >= 3);
        Assert.Equal(2, Theme.RuntimeThemeVolume);
        Assert.Contains("[Theme] Changing theme to volume 3", context.Infos);
        Assert.Equal(1f, Theme.Current.CommonButtonColor.shadow.A);
        Assert.NotEqual(Theme.Instance.vol[0].mainThemeColor, Theme.Instance.vol[1].mainThemeColor);
        Assert.False(string.IsNullOrEmpty(Theme.Current.titleBackground));
        Assert.NotEqual(0f, Theme.Current.mainOverlay.referenceColor.A);
    }

    [Fact]
    public void AMissingThemeIsReportedAndAnEmptyOneTakesItsPlace()
    {
        var root = BuiltinResources.Root;
        BuiltinResources.Root = context.DataDir;
        try
        {
            var observer = new SceneObject("Observer").AddComponent<Recolourable>();
            // With no volumes to pick from, Current is the default value instead of an index
            // error.
            Assert.Equal(default, Theme.Current);
            Theme.RuntimeThemeVolume = 3;
            // No index is valid in an empty set, so the request for 3 ends at 0, which is no
            // change, and the observer hears nothing.
            Assert.Equal(0, Theme.RuntimeThemeVolume);
            Assert.Empty(observer.Received);
            Assert.Contains("[Theme] Theme asset not found, creating new instance.", context.Errors);
        }
        finally
        {
            // Put back whatever the outcome, since the root is shared with the other tests.
            BuiltinResources.Root = root;
        }
    }
}

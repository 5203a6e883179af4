/*
 * Drives the kit gallery by keyboard, from its list, tabs and heart to the exit into the other
 * gallery. The constructor replaces the static translation check, registers both scenes, loads the
 * kit gallery and steps the host, so the test starts on a built scene; Dispose undoes the
 * replacement.
 */
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.Localization;
using Orvik2.UI;
using Scripts.Tests.Scenario;

namespace Scripts.Tests.Scenes;

public sealed class KitGallerySceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    public KitGallerySceneTests()
    {
        // Set before the scene loads, so checks made while it builds get the canned answer instead
        // of starting a download.
        TranslationStatus.CheckTranslation = (_, _, done) => Answer(done);
        SceneTransition.Create();
        KitGalleryScene.Register();
        // Needed as the destination of Escape at the end of the test.
        GalleryScene.Register();
        SceneManager.LoadSceneImmediate(KitGalleryScene.Name);
        f.Host.Step(40);
    }

    static System.Collections.IEnumerator Answer(Action<LocalizeScript.TranslationStatus, string?> done)
    {
        // Runs when the enumerator is first advanced, not when Answer is called.
        done(LocalizeScript.TranslationStatus.Found, "");
        yield break;
    }

    public void Dispose()
    {
        // The hook is static, so it is pointed at the downloader to keep the canned answer out of
        // later tests.
        TranslationStatus.CheckTranslation = (scenario, language, done) => LocalizeScript.DownloadTranslation(scenario, language, done, true);
        f.Dispose();
    }

    static SceneObject Canvas => SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Canvas");

    /// <summary>
    /// A wrong path throws here, while a missing component comes back as null despite the non-null
    /// return type.
    /// </summary>
    static T Find<T>(string path) where T : Component => Canvas.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void TheKeysOfTheStoryMapDriveTheListTheTabsAndTheHeartThenCancelLeaves()
    {
        Assert.DoesNotContain(f.App.Lines, l => l.Level != LogLevel.Info);
        var list = Find<LabeledListSelectableGroup>("Labelled list/List");
        var tabs = Find<TabGroup>("Tabs/TabStrip");
        var heart = Find<RemapRGB>("Marks/Row/Favorite");
        Assert.Equal(0, list.SelectedIndex);
        Assert.False(Canvas.Find("Button glyphs/Lines/PadOnly")!.ActiveSelf);

        f.Tap(Key.DownArrow);
        f.Tap(Key.S);
        // Down and S each move one row, 0 to 1 to 2.
        Assert.Equal(2, list.SelectedIndex);
        f.Tap(Key.LeftArrow);
        Assert.Equal(2, tabs.ActiveIndex);
        f.Tap(Key.D);
        // D takes the strip from tab 2 to tab 0.
        Assert.Equal(0, tabs.ActiveIndex);

        Assert.Equal(Color.White, heart.targetColorRed);
        f.Tap(Key.Q);
        // Gives the colour time to leave white; the final shade is not checked.
        f.Host.Step(20);
        Assert.NotEqual(Color.White, heart.targetColorRed);

        f.Tap(Key.Escape);
        Assert.True(f.StepUntil(() => SceneManager.ActiveScene.Name == GalleryScene.Name));
    }
}

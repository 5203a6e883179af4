/*
 * Registers a builder under the scene's name, so Register has to run before the scene is loaded by
 * that name. Build assembles the canvas while it is inactive, hands every picture that should fade
 * to SplashScreen through splashSprites, and activates the canvas last; from then on SplashScreen
 * drives the fades and the move to the next scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>Builds "SplashScreenScene": the program's name and line on a dark screen, faded in and out together.</summary>
public static class SplashScreenScene
{
    public const string Name = FrontRoad.SplashScreenScene;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvas = Canvas("SplashCanvas", AboveWipe);
        // Kept inactive so that SplashScreen's OnCreate, which makes the listed pictures
        // transparent, finds the list already filled.
        canvas.SetActive(false);
        var backdrop = SceneObject.CreateUI("Backdrop", canvas);
        Stretch(backdrop);
        var dark = backdrop.AddComponent<Image>();
        // The backdrop stays out of splashSprites, so it remains opaque while the rest fades.
        dark.Color = new Color(0.03f, 0.035f, 0.06f, 1f);
        dark.RaycastTarget = false;

        var splash = canvas.AddComponent<SplashScreen>();
        var mark = SceneObject.CreateUI("Mark", canvas);
        Place(mark, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(150, 150));
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = FrontArt.MascotFrames()[0];
        markImage.RaycastTarget = false;
        splash.splashSprites.Add(markImage);

        var title = Label(canvas, "Title", "<b>Orvik2</b>", 96, Color.White);
        Place(title.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1200, 120));
        title.HorizontalAlignment = HorizontalTextAlignment.Center;
        splash.splashSprites.Add(title);
        var line = Localized(canvas, "Line", 36, Color.White, "app.tagline");
        Place(line.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(1200, 50));
        line.HorizontalAlignment = HorizontalTextAlignment.Center;
        splash.splashSprites.Add(line);
        // SplashScreen overwrites the colour of each listed picture with white plus alpha, so a
        // tint set here on the band or the texts would be lost.
        var band = SceneObject.CreateUI("Band", canvas);
        Place(band, new Vector2(0.5f, 0.5f), new Vector2(0, -178), new Vector2(360, 6));
        var bandImage = band.AddComponent<Image>();
        bandImage.RaycastTarget = false;
        splash.splashSprites.Add(bandImage);
        canvas.SetActive(true);
    }
}

using Engine;
using Engine.UI;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>Builds "OpeningMovieScene": a black screen with the movie picture fitted inside it.</summary>
public static class OpeningMovieScene
{
    public const string Name = FrontRoad.OpeningMovieScene;

    /// <summary>The clips in the order of the opening movie options.</summary>
    public static readonly string[] Clips = ["opening_corentide", "opening_solvane"];

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvas = Canvas("OpeningMovieCanvas", AboveWipe);
        canvas.SetActive(false);
        var backdrop = SceneObject.CreateUI("Backdrop", canvas);
        Stretch(backdrop);
        var black = backdrop.AddComponent<Image>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        var picture = SceneObject.CreateUI("Movie", canvas);
        Stretch(picture);
        var image = picture.AddComponent<RawImage>();
        image.RaycastTarget = false;
        picture.SetActive(false);

        var player = canvas.AddComponent<OpeningMoviePlayer>();
        player.image = image;
        var controller = canvas.AddComponent<OpeningMovieController>();
        controller.openingMoviePlayer = player;
        controller.openingMovies.AddRange(Clips);
        canvas.SetActive(true);
    }
}

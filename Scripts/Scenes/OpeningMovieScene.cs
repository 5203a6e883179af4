using Engine;
using Engine.Content;
using Engine.UI;
using Engine.Video;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>Builds "OpeningMovieScene": a black screen with the movie picture fitted inside it.</summary>
public static class OpeningMovieScene
{
    public const string Name = FrontRoad.OpeningMovieScene;

    /// <summary>The clips in the order of the opening movie options (WebM files in Resources/Movies beside the program).</summary>
    public static readonly string[] Clips = ["opening_corentide", "opening_solvane"];

    /// <summary>The movie file of a clip name; probing starts at once when a decoder is installed.</summary>
    public static VideoClip Clip(string name) =>
        VideoClip.FromFile(BuiltinResources.Locate("Movies/" + name + ".webm") ?? Path.Combine(BuiltinResources.Root, "Movies", name + ".webm"));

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
        var fitter = picture.AddComponent<AspectRatioFitter>();
        picture.SetActive(false);

        var player = canvas.AddComponent<OpeningMoviePlayer>();
        player.videoPlayer = canvas.AddComponent<VideoPlayer>();
        player.image = image;
        player.aspectRatioFitter = fitter;
        var controller = canvas.AddComponent<OpeningMovieController>();
        controller.openingMoviePlayer = player;
        foreach (var name in Clips) controller.openingMovies.Add(Clip(name));
        canvas.SetActive(true);
    }
}

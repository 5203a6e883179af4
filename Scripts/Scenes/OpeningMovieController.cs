/*
 * Chooses the opening movie, hands it to the player and loads the title scene when the player
 * reports the end. The choice is made on the first OnCreate and kept until Application.WorldReset
 * clears it, so reopening the scene repeats the same movie even if the setting has changed. A
 * finished, skipped or missing movie arrives through the same event, which leads on to the title.
 */
using Engine;
using Engine.Video;
using Orvik2.Utils;
using OpeningMovieOptions = Orvik2.GameSettings.OpeningMovieOptions;

namespace Orvik2;

/// <summary>
/// Plays the opening movie of the user's setting (a random one drawn once per process for "random"), then the title.
/// </summary>
public sealed class OpeningMovieController : Component
{
    public OpeningMoviePlayer? openingMoviePlayer;
    public List<VideoClip> openingMovies = new();

    static readonly ContextLocal<OpeningMovieOptions?> openingMovieSlot = new();
    /// <summary>The choice made for this process; none until the scene first opens.</summary>
    public static ref OpeningMovieOptions? openingMovie => ref openingMovieSlot.Value;

    static readonly ContextLocal<Func<int, int>> randomIndexSlot = new(create: () => n => Random.Shared.Next(n));

    /// <summary>Draws the random pick: (exclusive upper bound) -> index.</summary>
    internal static Func<int, int> RandomIndex
    {
        get => randomIndexSlot.Value;
        set => randomIndexSlot.Value = value;
    }

    static OpeningMovieController()
    {
        Application.WorldReset += () => openingMovie = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (openingMovies.Count != (int)OpeningMovieOptions.Count)
            this.LogWarning("Opening movie count in code does not match the serialized item count!");
        if (openingMovie == null)
        {
            var choice = GameSettings.OpeningMovie;
            if (choice == OpeningMovieOptions.Random) choice = (OpeningMovieOptions)RandomIndex(openingMovies.Count);
            openingMovie = choice;
        }
        var chosen = openingMovie.Value;
        if (!openingMoviePlayer.IsAlive()) return;
        // Must be added before Play is called: Play(null) raises the finished event at once, and a
        // listener added later would miss it and leave the scene without a way on.
        openingMoviePlayer.onOpeningMovieFinished.AddListener(() =>
        {
            this.Log(string.Format("Opening movie finished: {0:G}", chosen));
            CommonUtils.LoadNextScene(FrontRoad.TitleScene, LoadSceneMode.Single);
        });
        if (chosen == OpeningMovieOptions.Disabled)
        {
            openingMoviePlayer.Play(null);
            return;
        }
        this.Log(string.Format("Playing opening movie: {0:G}", chosen));
        var index = (int)chosen;
        // An index outside the list, such as 3 with three movies, gives null, which the player
        // treats as already finished instead of the lookup throwing.
        openingMoviePlayer.Play(index >= 0 && index < openingMovies.Count ? openingMovies[index] : null);
    }
}

using Engine;

namespace Orvik2;

/// <summary>The opening-movie row: entry index = option value + 2 (disabled, random, then each movie).</summary>
public sealed class OpeningMovieSelectionController : Component
{
    public SelectionControl? selectionControl;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (selectionControl.IsAlive()) selectionControl.SelectImmediate((int)GameSettings.OpeningMovie + 2, false);
    }

    /// <summary>Stores the option value (−2 to 1), not an entry index.</summary>
    public void SelectOpeningMovie(int openingMovieIndex) => GameSettings.OpeningMovie = (GameSettings.OpeningMovieOptions)openingMovieIndex;
}

using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;
using CommonUtils = Orvik2.Utils.CommonUtils;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The cartoon scene: the chapter grid, the episode page and the viewer, one shown at a time. The wipe covers the
/// change between grid and episode page; episode page and viewer swap at once. Only the shown screen's action map
/// is enabled, and none while a change runs, so keys cannot start a second change.
/// </summary>
public sealed class CartoonSceneController : Component, Orvik2InputAction.ICartoonActions
{
    public const float FadeTime = 0.5f;

    /// <summary>Seconds of the scroll that brings a card into view, and the margin kept, as a share of the view's height.</summary>
    public const float ScrollSeconds = 0.1f;
    public const float ScrollMargin = 0.1f;

    public RandomizeScatterImages? scatterImages;
    public Prefab? chapterSelectionTemplate;
    public Canvas? chapterSelectionCanvas;
    public ScrollRect? chapterScroll;
    public CartoonEpisodeSelection? episodeSelection;
    public Canvas? cartoonViewCanvas;
    public CartoonViewWindow? cartoonViewWindow;

    GridLayoutGroup? chapterGrid;
    int currentSelectedIndex;
    bool transitionRunning;

    /// <summary>True once every card and the backdrop are ready and the grid takes keys.</summary>
    public bool Started { get; private set; }

    /// <summary>True while a screen change runs.</summary>
    public bool TransitionRunning => transitionRunning;

    public int CurrentSelectedIndex => currentSelectedIndex;

    public GridLayoutGroup? ChapterGrid => chapterGrid;

    /// <summary>Equality of two rows by their chapter (<c>GroupId</c>, ordinal); a missing row counts as a missing text.</summary>
    public sealed class CartoonInfoGroupIdComparer : IEqualityComparer<CartoonInfo>
    {
        public static readonly CartoonInfoGroupIdComparer Instance = new();

        public bool Equals(CartoonInfo? x, CartoonInfo? y) => string.Equals(x?.GroupId, y?.GroupId, StringComparison.Ordinal);

        public int GetHashCode(CartoonInfo obj) => obj?.GroupId is { } id ? StringComparer.Ordinal.GetHashCode(id) : 0;
    }

    /// <summary>The number of chapters: distinct <c>GroupId</c>s of the table.</summary>
    public static int CountChapters(IEnumerable<CartoonInfo> rows) =>
        rows.Distinct(CartoonInfoGroupIdComparer.Instance).Count();

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowScreens(true, false, false);
        chapterGrid = chapterScroll.IsAlive() && chapterScroll.Content != null ? chapterScroll.Content.SceneObject.GetComponent<GridLayoutGroup>() : null;
        currentSelectedIndex = 0;
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    protected override void OnTeardown()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.Cartoon.RemoveCallbacks(this);
            actions.CartoonEpisode.RemoveCallbacks(episodeSelection);
            actions.CartoonView.RemoveCallbacks(cartoonViewWindow);
            actions.Cartoon.Disable();
            actions.CartoonEpisode.Disable();
            actions.CartoonView.Disable();
        }
        base.OnTeardown();
    }

    IEnumerator SceneStart()
    {
        var count = CountChapters(MasterCartoonInfo.Instance.Data);
        var group = new CoroutineGroup();
        group.Add(WaitForBackdrop());
        var content = chapterScroll.IsAlive() ? chapterScroll.Content : null;
        if (content != null && chapterSelectionTemplate != null)
        {
            for (var i = 0; i < count; i++)
            {
                var card = chapterSelectionTemplate.Instantiate(content.SceneObject).GetComponent<CartoonChapterSelection>();
                if (card == null) continue;
                var index = i;
                card.onSelect.AddListener(() => currentSelectedIndex = index);
                group.Add(card.Initialize(this, i + 1));
            }
        }
        yield return group.WaitForAll();
        yield return SceneTransition.Fade(0f, FadeTime);
        Started = true;
        if (InputManager.InputAction is { } actions)
        {
            actions.Cartoon.Enable();
            actions.Cartoon.AddCallbacks(this);
        }
    }

    IEnumerator WaitForBackdrop()
    {
        while (scatterImages.IsAlive() && !scatterImages.Loaded) yield return null;
    }

    public void OnChapterSelected(CartoonChapterSelection? chapter)
    {
        // A card whose chapter was not found has nothing to open.
        if (!Started || transitionRunning || !chapter.IsAlive() || chapter.ChapterInfo == null) return;
        AudioManager.ConfirmSound();
        StartTransition(GridToEpisodes(chapter));
    }

    public void BackToChapterSelection()
    {
        if (transitionRunning) return;
        AudioManager.CancelSound();
        StartTransition(EpisodesToGrid());
    }

    /// <summary>Starts the change from the episode page to the viewer; the page has played the confirm sound.</summary>
    public void OnEpisodeSelected(CartoonInfo episode) => StartTransition(EpisodesToViewer(episode));

    /// <summary>Whether a change may start now.</summary>
    public bool CanStartTransition => !transitionRunning;

    public void BackToEpisodeSelection()
    {
        if (transitionRunning) return;
        AudioManager.CancelSound();
        if (InputManager.InputAction is { } actions)
        {
            actions.CartoonView.RemoveCallbacks(cartoonViewWindow);
            actions.CartoonView.Disable();
        }
        ShowScreens(false, true, false);
        if (InputManager.InputAction is { } after) after.CartoonEpisode.Enable();
    }

    public void BackToMainMenu()
    {
        // The grid takes no more keys on its way out, so a second press cannot load the menu twice.
        InputManager.InputAction?.Cartoon.Disable();
        AudioManager.PlayRandomSystemVoice(VoiceCategory.BackToMainMenu);
        CommonUtils.LoadNextScene("MainMenuScene", LoadSceneMode.Single);
    }

    void StartTransition(IEnumerator routine)
    {
        if (transitionRunning) return;
        StartRoutine(Guarded(routine));
    }

    IEnumerator Guarded(IEnumerator routine)
    {
        transitionRunning = true;
        try
        {
            while (routine.MoveNext()) yield return routine.Current;
        }
        finally
        {
            (routine as IDisposable)?.Dispose();
            transitionRunning = false;
        }
    }

    IEnumerator GridToEpisodes(CartoonChapterSelection chapter)
    {
        InputManager.InputAction?.Cartoon.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        ShowScreens(false, true, false);
        if (episodeSelection.IsAlive()) yield return episodeSelection.Initialize(this, chapter);
        yield return SceneTransition.Fade(0f, FadeTime);
        if (InputManager.InputAction is { } actions)
        {
            actions.CartoonEpisode.Enable();
            actions.CartoonEpisode.SetCallbacks(episodeSelection);
        }
    }

    IEnumerator EpisodesToGrid()
    {
        if (InputManager.InputAction is { } actions)
        {
            actions.CartoonEpisode.RemoveCallbacks(episodeSelection);
            actions.CartoonEpisode.Disable();
        }
        yield return SceneTransition.Fade(1f, FadeTime);
        ShowScreens(true, false, false);
        yield return SceneTransition.Fade(0f, FadeTime);
        InputManager.InputAction?.Cartoon.Enable();
    }

    IEnumerator EpisodesToViewer(CartoonInfo episode)
    {
        InputManager.InputAction?.CartoonEpisode.Disable();
        if (cartoonViewWindow.IsAlive()) yield return cartoonViewWindow.Initialize(episode, this);
        ShowScreens(false, false, true);
        if (InputManager.InputAction is { } actions)
        {
            actions.CartoonView.Enable();
            actions.CartoonView.SetCallbacks(cartoonViewWindow);
        }
    }

    void ShowScreens(bool grid, bool episodes, bool viewer)
    {
        if (chapterSelectionCanvas.IsAlive()) chapterSelectionCanvas.SceneObject.SetActive(grid);
        if (episodeSelection.IsAlive()) episodeSelection.SceneObject.SetActive(episodes);
        if (cartoonViewCanvas.IsAlive()) cartoonViewCanvas.SceneObject.SetActive(viewer);
    }

    CartoonChapterSelection? CardAt(int index)
    {
        if (!chapterGrid.IsAlive() || chapterGrid.RectTransform is not { } rect) return null;
        var children = rect.SceneObject.Children;
        return index >= 0 && index < children.Count ? children[index].GetComponent<CartoonChapterSelection>() : null;
    }

    /// <summary>
    /// The card one move away from the reference card; none without cards. Every edge wraps over the full rows and
    /// columns and lands on the last card where a short last row has none, so Right on its last card keeps it.
    /// </summary>
    CartoonChapterSelection? CardFrom(NavigationDirection direction)
    {
        if (CardAt(currentSelectedIndex) is not { } card) return null;
        var target = CommonUtils.GetNavigator(chapterGrid)
            .Move(CommonUtils.GetActiveIndex(chapterGrid, card.SceneObject), direction, NavigationEdge.WrapColumns);
        return CommonUtils.GetActiveChild(chapterGrid, target)?.GetComponent<CartoonChapterSelection>();
    }

    void MoveVertically(NavigationDirection direction)
    {
        if (CardFrom(direction) is not { } target) return;
        if (chapterScroll.IsAlive() && target.RectTransform is { } targetRect)
            CommonUtils.MoveItemIntoViewportSmooth(chapterScroll, targetRect, ScrollSeconds, ScrollMargin);
        target.Select();
        AudioManager.ButtonSound();
    }

    void MoveHorizontally(NavigationDirection direction)
    {
        if (CardFrom(direction) is not { } target) return;
        target.Select();
        AudioManager.ButtonSound();
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveVertically(NavigationDirection.Up);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveVertically(NavigationDirection.Down);
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveHorizontally(NavigationDirection.Left);
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveHorizontally(NavigationDirection.Right);
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed) OnChapterSelected(CartoonChapterSelection.CurrentSelected);
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainMenu();
    }
}

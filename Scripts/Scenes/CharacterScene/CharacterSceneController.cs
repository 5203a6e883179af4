/*
 * Runs the list screen: it creates the cards from the master data, then turns input into moves
 * within a grid or along the tab strip. OnCreate hooks the tabs, OnStart begins the loading
 * routine, and OnEnabled and OnDisabled take and give back the input callbacks. The state is
 * spread over three places: focusOnGrid says where the arrows act, the tab group knows the active
 * tab, and the card types hold the selected card of their category in a static Selected.
 * Confirming a tab calls MakeCurrent, which keeps the current grid in step with the shown page.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using CommonUtils = Orvik2.Utils.CommonUtils;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The character scene's list screen: five tabs over the grids of the cast and the four encyclopedia categories.
/// One focus, either on the grid of the current category or on the tab strip; the arrows move it.
/// </summary>
public sealed class CharacterSceneController : Component, Orvik2InputAction.ICharacterActions
{
    public const float FadeTime = 0.5f;

    /// <summary>
    /// The numeric values are tab indices: OnCreate and GetSelected cast an index straight to a
    /// Category. The order must match the tab captions and the pages that CharacterScene builds.
    /// </summary>
    public enum Category { Characters, Tovry, Zelkor, Kemlu, Pellwick }

    /// <summary>
    /// From here to the preview images, the fields are set by CharacterScene.Build while the scene
    /// is inactive, because OnCreate and the loading routine rely on them.
    /// </summary>
    public TabGroup? tabGroup;
    public ZukanViewWindow? zukanViewWindow;
    public CharacterProfileController? characterProfileController;
    public SceneObject? characterProfileObject;

    public Prefab? characterSelectionTemplate;
    public Prefab? tovrySelectionTemplate;
    public Prefab? zelkorSelectionTemplate;
    public Prefab? kemluSelectionTemplate;
    public Prefab? pellwickSelectionTemplate;

    public ScrollRect? characterSelectionScrollRect;
    public ScrollRect? tovrySelectionScrollRect;
    public ScrollRect? zelkorSelectionScrollRect;
    public ScrollRect? kemluSelectionScrollRect;
    public ScrollRect? pellwickSelectionScrollRect;

    public Image? characterPreviewImage;
    public Image? tovryPreviewImage;
    public Image? zelkorPreviewImage;
    public Image? kemluPreviewImage;
    public Image? pellwickPreviewImage;

    /// <summary>
    /// The cards per category in the order of their data rows. While loading, an empty list marks
    /// the next card as the category's first.
    /// </summary>
    public List<CharacterSceneBaseSelection> characterSelections = new();
    public List<CharacterSceneBaseSelection> tovrySelections = new();
    public List<CharacterSceneBaseSelection> zelkorSelections = new();
    public List<CharacterSceneBaseSelection> kemluSelections = new();
    public List<CharacterSceneBaseSelection> pellwickSelections = new();

    /// <summary>
    /// Set together with currentScrollRect by MakeCurrent, and null until then, in which case
    /// Locate fails and the arrows do not move.
    /// </summary>
    public GridLayoutGroup? currentGrid;
    public ScrollRect? currentScrollRect;
    /// <summary>
    /// True while the arrows move between cards, false while they move along the tabs. ItemSelected
    /// sets it, and selecting a tab or going up from the first row clears it.
    /// </summary>
    public bool focusOnGrid = true;

    public ZukanViewWindow? ZukanViewWindow => zukanViewWindow;
    public CharacterProfileController? CharacterProfileController => characterProfileController;
    public Image? CharacterPreviewImage => characterPreviewImage;
    public Image? TovryPreviewImage => tovryPreviewImage;
    public Image? ZelkorPreviewImage => zelkorPreviewImage;
    public Image? KemluPreviewImage => kemluPreviewImage;
    public Image? PellwickPreviewImage => pellwickPreviewImage;

    /// <summary>True once every card has loaded and the screen is uncovered.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Hides the two overlays, resets the lists and the focus, and adds two listeners to each
    /// living tab. It needs the tab group complete, as tabs added later would get no listeners.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (zukanViewWindow.IsAlive()) zukanViewWindow.SceneObject.SetActive(false);
        if (characterProfileObject.IsAlive()) characterProfileObject.SetActive(false);
        characterSelections = new();
        tovrySelections = new();
        zelkorSelections = new();
        kemluSelections = new();
        pellwickSelections = new();
        focusOnGrid = true;
        if (!tabGroup.IsAlive()) return;
        for (var i = 0; i < tabGroup.items.Count; i++)
        {
            var tab = tabGroup.items[i];
            if (!tab.IsAlive()) continue;
            // Declared inside the loop, so each listener keeps the category of its own tab.
            var category = (Category)i;
            // Selecting a tab moves the focus to the strip and takes the outline from the cards.
            // OnDown relies on GetSelected still finding a card after this.
            tab.onSelected.AddListener(() =>
            {
                focusOnGrid = false;
                DeactivateAll();
            });
            // Switches the grid the arrows work on. The page itself is brought into view by the
            // listener that CharacterScene added earlier.
            tab.onConfirmed.AddListener(() => MakeCurrent(category));
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    /// <summary>
    /// Starts the loading of the cards in one group, waits for the whole group, and uncovers the
    /// screen after that, so half-filled grids are not seen.
    /// </summary>
    IEnumerator SceneStart()
    {
        var group = new CoroutineGroup();
        // The cast's preview is turned on, whereas AddZukanCards turns off those of the other four
        // categories.
        if (characterPreviewImage.IsAlive()) characterPreviewImage.SceneObject.SetActive(true);
        var rows = MasterCharaProfile.Instance.Data;
        foreach (var row in rows)
        {
            // A row without a thumbnail gets no card.
            if (string.IsNullOrEmpty(row.Thumbnail)) continue;
            var card = NewCard<CharacterSelection>(characterSelectionTemplate, characterSelectionScrollRect, row.Name);
            if (card == null) continue;
            // The count is read before the card is added, so the flag is true for the first card
            // made, not for the first row: if row 0 has no thumbnail, row 1's card gets it.
            group.Add(card.Initialize(this, row, characterSelections.Count == 0), this);
            characterSelections.Add(card);
        }
        // The categories differ in the field that decides whether a row is listed: BigPicture for
        // the first two, then Thumbnail, then StandingPic.
        AddZukanCards<TovrySelection>(group, tovryPreviewImage, MasterZukanTovryProfile.Instance.Data, p => p.BigPicture,
            tovrySelectionTemplate, tovrySelectionScrollRect, tovrySelections, (c, p, s) => c.Initialize(this, p, s));
        AddZukanCards<ZelkorSelection>(group, zelkorPreviewImage, MasterZukanZelkorProfile.Instance.Data, p => p.BigPicture,
            zelkorSelectionTemplate, zelkorSelectionScrollRect, zelkorSelections, (c, p, s) => c.Initialize(this, p, s));
        AddZukanCards<KemluSelection>(group, kemluPreviewImage, MasterZukanKemluProfile.Instance.Data, p => p.Thumbnail,
            kemluSelectionTemplate, kemluSelectionScrollRect, kemluSelections, (c, p, s) => c.Initialize(this, p, s));
        AddZukanCards<PellwickSelection>(group, pellwickPreviewImage, MasterZukanPellwickProfile.Instance.Data, p => p.StandingPic,
            pellwickSelectionTemplate, pellwickSelectionScrollRect, pellwickSelections, (c, p, s) => c.Initialize(this, p, s));
        yield return group.WaitForAll();
        // No tab has been confirmed yet, so the first grid is made current by hand. Without this
        // the arrows would have no grid to move in.
        MakeCurrent(Category.Characters);
        // Set before the fade is awaited, so it is already true while the cover is still fading.
        Started = true;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    /// <summary>
    /// Does for an encyclopedia category what SceneStart does for the cast. The listed function
    /// picks the field that must not be empty, and initialize passes the row on to the typed card,
    /// whose own Initialize the base class does not declare.
    /// </summary>
    void AddZukanCards<T>(CoroutineGroup group, Image? preview, ZukanProfile[] rows, Func<ZukanProfile, string> listed, Prefab? template,
        ScrollRect? scroll, List<CharacterSceneBaseSelection> cards, Func<T, ZukanProfile, bool, IEnumerator> initialize)
        where T : CharacterSceneBaseSelection
    {
        // The preview is hidden even when no row leads to a card, because these grids take up its
        // space.
        if (preview.IsAlive()) preview.SceneObject.SetActive(false);
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(listed(row))) continue;
            var card = NewCard<T>(template, scroll, row.Name);
            if (card == null) continue;
            group.Add(initialize(card, row, cards.Count == 0), this);
            cards.Add(card);
        }
    }

    /// <summary>
    /// Puts a copy of the template into the scroll view's content. The result is null without a
    /// template, a living scroll view or its content, and when the copy has no component of type T;
    /// callers then skip the row.
    /// </summary>
    static T? NewCard<T>(Prefab? template, ScrollRect? scroll, string name) where T : Component
    {
        if (template == null || !scroll.IsAlive() || scroll.Content is not { } content) return null;
        var obj = template.Instantiate(content.SceneObject);
        obj.Name = name;
        return obj.GetComponent<T>();
    }

    /// <summary>Shows a loaded picture in an image, or leaves it empty (not a white panel) when there is none.</summary>
    public static void Show(Image? image, ContentHandle<Sprite>? handle)
    {
        if (!image.IsAlive()) return;
        // A missing, unfinished or failed load counts as no picture, which clears the sprite and
        // disables the image.
        var picture = handle is { Succeeded: true } ? handle.Result : null;
        image.Sprite = picture;
        image.Enabled = picture != null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Without input actions the screen takes no callbacks, and the cards can still be reached
        // by the pointer.
        if (InputManager.InputAction is not { } actions) return;
        actions.Character.Enable();
        actions.Character.SetCallbacks(this);
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested first, so nothing is released through an InputManager that no
        // longer exists, for example while the program closes.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.Character.RemoveCallbacks(this);
            actions.Character.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>
    /// The last arm covers Pellwick and would also catch a value outside the enum.
    /// </summary>
    public ScrollRect? ScrollRectOf(Category category) => category switch
    {
        Category.Characters => characterSelectionScrollRect,
        Category.Tovry => tovrySelectionScrollRect,
        Category.Zelkor => zelkorSelectionScrollRect,
        Category.Kemlu => kemluSelectionScrollRect,
        _ => pellwickSelectionScrollRect,
    };

    /// <summary>
    /// Sets the scroll view and the grid as a pair, so that a move and the scrolling that follows
    /// it concern the same category. A missing scroll view or content leaves the grid null.
    /// </summary>
    void MakeCurrent(Category category)
    {
        currentScrollRect = ScrollRectOf(category);
        currentGrid = currentScrollRect.IsAlive() && currentScrollRect.Content is { } content
            ? content.SceneObject.GetComponent<GridLayoutGroup>()
            : null;
    }

    /// <summary>The selected card of the active tab's category; none without an item there.</summary>
    public CharacterSceneBaseSelection? GetSelected()
    {
        if (!tabGroup.IsAlive()) return null;
        var index = tabGroup.ActiveIndex;
        // The index may be out of range when no tab is active, and a destroyed tab counts as none.
        if (index < 0 || index >= tabGroup.items.Count || !tabGroup.items[index].IsAlive()) return null;
        return (Category)index switch
        {
            Category.Characters => CharacterSelection.Selected,
            Category.Tovry => TovrySelection.Selected,
            Category.Zelkor => ZelkorSelection.Selected,
            Category.Kemlu => KemluSelection.Selected,
            Category.Pellwick => PellwickSelection.Selected,
            _ => null,
        };
    }

    /// <summary>
    /// Gives the arrows back to the grid. OnDown does not set the flag itself, so leaving the tab
    /// strip depends on the card's selection ending in this call.
    /// </summary>
    public void ItemSelected() => focusOnGrid = true;

    /// <summary>
    /// Goes through all five because each category keeps its own selected card, including those
    /// whose page is not shown.
    /// </summary>
    void DeactivateAll()
    {
        CharacterSelection.Selected?.Deactivate();
        TovrySelection.Selected?.Deactivate();
        ZelkorSelection.Selected?.Deactivate();
        KemluSelection.Selected?.Deactivate();
        PellwickSelection.Selected?.Deactivate();
    }

    /// <summary>
    /// The voice is started before the load, which replaces the current scene with the main menu.
    /// </summary>
    public void BackToMainScene()
    {
        AudioManager.PlayRandomSystemVoice(VoiceCategory.BackToMainMenu);
        CommonUtils.LoadNextScene("MainMenuScene", LoadSceneMode.Single);
    }

    /// <summary>The reference card, the current grid's moves and the card's place among its shown cards; false without one.</summary>
    bool Locate(out CharacterSceneBaseSelection card, out GridNavigator grid, out int place)
    {
        // Values for the failing case: a caller must check the result before using the card.
        card = null!;
        grid = default;
        place = -1;
        if (GetSelected() is not { } reference || !currentGrid.IsAlive()) return false;
        grid = CommonUtils.GetNavigator(currentGrid);
        // The place counts shown cards, as do GridNavigator's moves and SelectAt, so the three
        // must be used together.
        place = CommonUtils.GetActiveIndex(currentGrid, reference.SceneObject);
        card = reference;
        // The card comes from the active tab but the grid from the last MakeCurrent. If the card
        // is not among the grid's shown cards, its place is not in the grid and the result is
        // false.
        return grid.Contains(place);
    }

    /// <summary>The place one move away from the reference card; <see cref="GridNavigator.Outside"/> without one.</summary>
    int MoveFromSelected(NavigationDirection direction, NavigationEdge edge) =>
        Locate(out _, out var grid, out var place) ? grid.Move(place, direction, edge) : GridNavigator.Outside;

    /// <summary>Selects the card at the place among the shown cards, with scrolling; false when there is no card there.</summary>
    bool SelectAt(int place)
    {
        if (CommonUtils.GetActiveChild(currentGrid, place)?.GetComponent<CharacterSceneBaseSelection>() is not { } card) return false;
        // This overload also scrolls the card into view, which the pointer's plain Select does not
        // do.
        card.Select(currentScrollRect);
        return true;
    }

    /// <summary>
    /// The one direction that can leave the grid. With three cards in a row, place 4 goes to 1,
    /// while place 1 has nothing above it, so the focus passes to the active tab.
    /// </summary>
    public void OnUp(InputAction.CallbackContext context)
    {
        if (!context.Performed || !focusOnGrid || !Locate(out var card, out var grid, out var place)) return;
        var target = grid.Move(place, NavigationDirection.Up, NavigationEdge.Leave);
        if (target != GridNavigator.Outside)
        {
            if (SelectAt(target)) AudioManager.ButtonSound();
            return;
        }
        // Up from the first row leaves the grid for the active tab.
        if (!tabGroup.IsAlive()) return;
        // The outline and the flag are changed before the tab is selected, so they are right even
        // if Select reports no change and no sound is played.
        card.Deactivate();
        focusOnGrid = false;
        if (tabGroup.Select(tabGroup.ActiveIndex)) AudioManager.ButtonSound();
    }

    /// <summary>
    /// Within the grid it wraps at the last row instead of leaving. From the tab strip it goes back
    /// to the selected card of the active tab.
    /// </summary>
    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (focusOnGrid)
        {
            if (SelectAt(MoveFromSelected(NavigationDirection.Down, NavigationEdge.Wrap))) AudioManager.ButtonSound();
            return;
        }
        // A category without a selected card keeps the focus on the tabs.
        if (GetSelected() is not { } reference) return;
        reference.Select();
        if (tabGroup.IsAlive()) tabGroup.DeselectAll();
        AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (!focusOnGrid)
        {
            // Moves the selection along the strip without confirming, so the shown page and the
            // current grid stay until OnConfirm.
            if (tabGroup.IsAlive() && tabGroup.Previous()) AudioManager.ButtonSound();
            return;
        }
        if (SelectAt(MoveFromSelected(NavigationDirection.Left, NavigationEdge.Wrap))) AudioManager.ButtonSound();
    }

    /// <summary>
    /// Mirrors OnLeft: the next tab when the strip has the focus, otherwise the next card with
    /// wrapping.
    /// </summary>
    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (!focusOnGrid)
        {
            if (tabGroup.IsAlive() && tabGroup.Next()) AudioManager.ButtonSound();
            return;
        }
        if (SelectAt(MoveFromSelected(NavigationDirection.Right, NavigationEdge.Wrap))) AudioManager.ButtonSound();
    }

    /// <summary>
    /// The shoulder buttons work from either focus, unlike the arrows, and leave the focus where it
    /// was.
    /// </summary>
    public void OnLeftShoulder(InputAction.CallbackContext context)
    {
        if (context.Performed) SwitchTab(-1);
    }

    public void OnRightShoulder(InputAction.CallbackContext context)
    {
        if (context.Performed) SwitchTab(1);
    }

    // The shoulders make the tab next to the active one active (with the button sound) and then confirm it, so the
    // shown page, the current grid and the active tab always agree; the confirmation finds the tab active already
    // and plays no second sound.
    void SwitchTab(int step)
    {
        if (!tabGroup.IsAlive() || tabGroup.items.Count == 0) return;
        // The tabs are treated as a single row that wraps: with five tabs, a step of -1 from tab 0
        // gives 4. With one tab the target is the active tab, and the method ends below.
        var target = GridNavigator.Row(tabGroup.items.Count)
            .Move(tabGroup.ActiveIndex, step < 0 ? NavigationDirection.Left : NavigationDirection.Right, NavigationEdge.Wrap);
        if (target == GridNavigator.Outside || target == tabGroup.ActiveIndex || !tabGroup.items[target].IsAlive()) return;
        // Remembered before the switch, because selecting a tab runs the listener that clears
        // focusOnGrid.
        var onTabs = !focusOnGrid;
        if (onTabs) tabGroup.Select(target);
        if (tabGroup.SelectTab(tabGroup.items[target])) AudioManager.ButtonSound();
        // Runs both confirm listeners, one showing the page and the other changing the current
        // grid.
        tabGroup.items[target].onConfirmed.Invoke();
        // With the focus on the grid, the new category's card takes over. This has to come after
        // the switch, since GetSelected follows the active tab.
        if (!onTabs) GetSelected()?.Select();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        // Opens the selected card, or confirms the selected tab when the strip has the focus. With
        // no selected card nothing happens.
        if (focusOnGrid) GetSelected()?.Confirm();
        else if (tabGroup.IsAlive()) tabGroup.Confirm();
    }

    /// <summary>
    /// Leaves for the main menu from the grid and the tab strip alike.
    /// </summary>
    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainScene();
    }
}

/*
 * Runs keyboard or gamepad navigation over a grid of cards whose shape depends on the
 * collaboration. OnCreate turns the three card arrays into layouts of columns and gives each card
 * a listener that records its cell; Initialize then picks one layout, loads and shows its cards
 * and selects the first. Input callbacks compute a target cell from the recorded one, clamp it and
 * select through characterGroup, whose selection events write the cell back. The callbacks are
 * registered while the component is enabled.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The character grid of a collaboration over its voice background: one column for KESTRIM and OSSELIN, two for
/// VARDEN (even cards left, odd cards right). The cursor cell follows whichever card was selected last; Right from
/// the last column goes to the group's last item, Left from there back to that card. Nothing wraps.
/// </summary>
public sealed class CollabCharacterSelectionController : Component, Orvik2InputAction.ICollabCharacterSelectionActions
{
    public CollabStoryController? storyController;

    public Image? background;

    public SelectableGroup? characterGroup;

    public StoryCategorySelectable[] kestrimCharacters = [];

    public StoryCategorySelectable[] osselinCharacters = [];

    public StoryCategorySelectable[] vardenCharacters = [];

    public CollabImageProvider? provider;

    /// <summary>
    /// The outer list holds columns and the inner lists rows, so a cell is read as layout[x][y].
    /// </summary>
    public List<List<StoryCategorySelectable>> kestrimLayout = new();
    public List<List<StoryCategorySelectable>> osselinLayout = new();
    public List<List<StoryCategorySelectable>> vardenLayout = new();
    public List<List<StoryCategorySelectable>> currentLayout = new();

    /// <summary>
    /// Column and row of the card selected last. Items of the group that are not cards do not
    /// change it, which lets OnLeft return to the right card.
    /// </summary>
    public (int x, int y) currentSelectedLocation;

    protected override void OnCreate()
    {
        base.OnCreate();
        kestrimLayout = OneColumn(kestrimCharacters);
        osselinLayout = OneColumn(osselinCharacters);
        vardenLayout = [[], []];
        for (var i = 0; i < vardenCharacters.Length; i++)
        {
            var card = vardenCharacters[i];
            // Cards are dealt out in turn: index 5 goes to column 5 % 2 = 1, row 5 / 2 = 2. A
            // missing card is added too, so that later cards keep the rows their listeners record.
            vardenLayout[i % 2].Add(card);
            // Declared inside the loop, so each listener captures its own cell rather than the
            // final value of i.
            var cell = (i % 2, i / 2);
            if (card.IsAlive()) card.onSelected.AddListener(() => currentSelectedLocation = cell);
        }
        currentSelectedLocation = (0, 0);
    }

    List<List<StoryCategorySelectable>> OneColumn(StoryCategorySelectable[] cards)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            var cell = (0, i);
            if (cards[i].IsAlive()) cards[i].onSelected.AddListener(() => currentSelectedLocation = cell);
        }
        return [cards.ToList()];
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.CollabCharacterSelection.Enable();
        actions.CollabCharacterSelection.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        // HasInstance is asked first, since the component can be disabled during shutdown, when
        // the input manager may be gone.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CollabCharacterSelection.RemoveCallbacks(this);
            actions.CollabCharacterSelection.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>Shows the cards of the collaboration and selects its first card; run while the screen is covered.</summary>
    public IEnumerator Initialize(CollabImageProvider p)
    {
        provider = p;
        var (cards, layout) = p.CollabType switch
        {
            MasterCollabInfo.CollabType.KESTRIM => (kestrimCharacters, kestrimLayout),
            MasterCollabInfo.CollabType.OSSELIN => (osselinCharacters, osselinLayout),
            MasterCollabInfo.CollabType.VARDEN => (vardenCharacters, vardenLayout),
            _ => (null, null),
        };
        if (cards == null || layout == null)
        {
            // Reported, not thrown: the screen swap waiting on this routine still uncovers the (empty) grid.
            DebugLogExtensions.LogError(this, new ArgumentOutOfRangeException(nameof(p), p.CollabType, "Unknown collaboration").Message);
            yield break;
        }
        // Set before the first wait and before the selection below, as moves and clamping read
        // this layout.
        currentLayout = layout;

        var loads = new CoroutineGroup();
        loads.Add(p.LoadCharacterVoiceBackground(sprite => CollabImageProvider.Show(background, sprite)));
        loads.Add(StoryCategorySelectable.WaitLoaded(cards, null, null));
        // The background and the cards load side by side; refreshing starts when both are done.
        yield return loads.WaitForAll();

        var refreshes = new CoroutineGroup();
        foreach (var card in cards)
            if (card.IsAlive()) refreshes.Add(card.Refresh());
        yield return refreshes.WaitForAll();

        // The cards of the other collaborations are hidden as well, so a grid shown by an earlier
        // call does not remain beside the new one.
        foreach (var set in new[] { kestrimCharacters, osselinCharacters, vardenCharacters })
        foreach (var card in set)
            if (card.IsAlive()) card.SceneObject.SetActive(false);
        foreach (var card in cards)
            if (card.IsAlive()) card.SceneObject.SetActive(true);
        // The first card's listener moves the cursor back to (0, 0), replacing a cell left from
        // another layout.
        if (cards.Length > 0 && characterGroup.IsAlive()) characterGroup.Select(cards[0]);
    }

    /// <summary>The column clamped to the layout, then the row to that column's length.</summary>
    public (int x, int y) ClampLayoutLocation((int x, int y) location)
    {
        if (currentLayout.Count == 0) return (0, 0);
        var x = Math.Clamp(location.x, 0, currentLayout.Count - 1);
        // With five VARDEN cards the columns hold 3 and 2, so Right from (0, 2) asks for (1, 2)
        // and gets (1, 1). For an empty column Math.Max keeps the upper bound at 0, since Clamp
        // throws when the maximum is below the minimum.
        var y = Math.Clamp(location.y, 0, Math.Max(currentLayout[x].Count - 1, 0));
        return (x, y);
    }

    bool OnLastItem => characterGroup.IsAlive() && characterGroup.SelectedIndex + 1 == characterGroup.Items.Count;

    void SelectCell((int x, int y) cell)
    {
        // Checks upper bounds alone, because the cells passed in are clamped or recorded from
        // cards and so not negative. It also covers an empty column, where clamping yields row 0
        // although no card is there.
        if (!characterGroup.IsAlive() || cell.x >= currentLayout.Count || cell.y >= currentLayout[cell.x].Count) return;
        characterGroup.Select(currentLayout[cell.x][cell.y]);
    }

    void MoveBy(int dx, int dy)
    {
        var cell = ClampLayoutLocation((currentSelectedLocation.x + dx, currentSelectedLocation.y + dy));
        // At an edge the clamped cell equals the current one, so no sound plays: Up from (0, 0)
        // asks for (0, -1) and gets (0, 0) again.
        if (cell != currentSelectedLocation) AudioManager.ButtonSound();
        SelectCell(cell);
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        // On the last item the recorded cell still names a card, so a vertical move would jump
        // back into the grid; it is ignored instead.
        if (context.Performed && !OnLastItem) MoveBy(0, -1);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed && !OnLastItem) MoveBy(0, 1);
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (OnLastItem)
        {
            // The recorded cell is still the card from which the last item was reached, so no
            // clamping or stepping is needed.
            SelectCell(currentSelectedLocation);
            AudioManager.ButtonSound();
        }
        else MoveBy(-1, 0);
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed || !characterGroup.IsAlive()) return;
        // In a one-column layout this holds for each card, so Right leaves the grid at once; in
        // the VARDEN layout it holds from column 1.
        if (currentSelectedLocation.x + 1 == currentLayout.Count)
        {
            // The sound depends on the result of Select, so a selection that is refused stays
            // silent.
            if (characterGroup.Select(characterGroup.Items.Count - 1)) AudioManager.ButtonSound();
        }
        else MoveBy(1, 0);
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && characterGroup.IsAlive()) characterGroup.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && storyController.IsAlive()) storyController.ExitCharacterVoiceCharacterSelection();
    }
}

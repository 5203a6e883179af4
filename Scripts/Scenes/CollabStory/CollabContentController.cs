using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The content menu of one collaboration: its header, background and up to three content cards (story,
/// self-introductions, character voices) in a two-row grid numbered column by column (index = 2 × column + row).
/// Moves never wrap, and a hidden card cannot be entered with the keys.
/// </summary>
public sealed class CollabContentController : StoryCategorySelectableGroup, Orvik2InputAction.ICollabStoryContentActions
{
    public InterfaceTitle? interfaceTitle;

    public CollabStoryController? storyController;

    public Image? background;

    public ContentSubProvider? story;

    public ContentSubProvider? selfIntro;

    public ContentSubProvider? characterVoice;

    public TextLabel? storyTitle;

    public TextLabel? storyTitleOutline;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var sub in new[] { story, selfIntro, characterVoice })
            if (sub.IsAlive() && sub.Selectable.IsAlive()) sub.Selectable.onConfirmed.AddListener(AudioManager.ConfirmSound);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.CollabStoryContent.Enable();
        actions.CollabStoryContent.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CollabStoryContent.RemoveCallbacks(this);
            actions.CollabStoryContent.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>Bound to the story card's outline colour, so the episode title's outline follows it.</summary>
    public void SetAdditionalTextOutlineColor(Color color)
    {
        if (!storyTitleOutline.IsAlive()) return;
        // The label is drawn as an outline only: its face and rim take the colour together.
        storyTitleOutline.Color = color;
        storyTitleOutline.FontMaterial.OutlineColor = color;
    }

    /// <summary>Fills the menu for a collaboration while the screen is covered; ends when the menu is ready.</summary>
    public IEnumerator Initialize(CollabImageProvider provider)
    {
        if (interfaceTitle.IsAlive())
        {
            var card = provider.GetComponent<StoryCategorySelectable>();
            interfaceTitle.Text = card.IsAlive() ? card.Text : "";
        }

        var loads = new CoroutineGroup();
        loads.Add(provider.LoadBackground(sprite => CollabImageProvider.Show(background, sprite)));
        loads.Add(provider.LoadStory(sprite => story?.Initialize(provider, sprite)));
        loads.Add(provider.LoadSelfIntro(sprite => selfIntro?.Initialize(provider, sprite)));
        loads.Add(provider.LoadCharacterVoice(sprite => characterVoice?.Initialize(provider, sprite)));
        yield return loads.WaitForAll();

        var refreshes = new CoroutineGroup();
        foreach (var sub in new[] { story, selfIntro, characterVoice })
            if (sub.IsAlive() && sub.Selectable.IsAlive()) refreshes.Add(sub.Selectable.Refresh());
        yield return refreshes.WaitForAll();

        var withSelfIntro = provider.CollabType != MasterCollabInfo.CollabType.VARDEN;
        if (selfIntro.IsAlive()) selfIntro.SceneObject.SetActive(withSelfIntro);
        PlaceTopRow(withSelfIntro);

        var info = Array.Find(MasterCollabInfo.Instance.Data, r => r.CollabType == provider.CollabType);
        if (info == null)
        {
            DebugLogExtensions.LogError(this, $"CollabInfo not found for {provider.CollabType:G}");
            yield break;
        }
        var episode = Array.Find(MasterScenarioInfo.Instance.Data, r => r.EpisodeId == info.StoryEpisodeId);
        var name = episode?.EpisodeName ?? "";
        if (storyTitle.IsAlive()) storyTitle.Text = name;
        if (storyTitleOutline.IsAlive()) storyTitleOutline.Text = name;
        Select(0);
    }

    // Without the self-introduction below them, the story and voice cards (and the story's title) move down to the
    // middle of the screen instead of leaving its lower half empty.
    void PlaceTopRow(bool withSelfIntro)
    {
        if (topRow == null)
        {
            var rects = new List<RectTransform>();
            foreach (var o in new Component?[] { story, characterVoice, storyTitle, storyTitleOutline })
                if (o.IsAlive() && o.SceneObject.Transform is RectTransform rt) rects.Add(rt);
            topRow = rects.ToArray();
            topRowPositions = Array.ConvertAll(topRow, r => r.AnchoredPosition);
        }
        // Half the way down to the self-introduction card, measured from the row's own place.
        var shift = !withSelfIntro && topRow.Length > 0 && selfIntro.IsAlive() && selfIntro.SceneObject.Transform is RectTransform below
            ? (topRowPositions![0].Y - below.AnchoredPosition.Y) / 2f : 0f;
        for (var i = 0; i < topRow.Length; i++) topRow[i].AnchoredPosition = topRowPositions![i] - new Vector2(0, shift);
    }

    RectTransform[]? topRow;
    Vector2[]? topRowPositions;

    bool Usable(int index) => index >= 0 && index < items.Count && items[index].IsAlive() && items[index].SceneObject.ActiveSelf;

    void MoveTo(int index)
    {
        Select(index);
        AudioManager.ButtonSound();
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        var i = SelectedIndex;
        if (context.Performed && i % 2 == 1 && Usable(i - 1)) MoveTo(i - 1);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        var i = SelectedIndex;
        if (context.Performed && i >= 0 && i % 2 == 0 && Usable(i + 1)) MoveTo(i + 1);
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        var i = SelectedIndex;
        if (context.Performed && i > 1 && Usable(i - 2)) MoveTo(i - 2);
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        var i = SelectedIndex;
        if (context.Performed && i <= 1 && Usable(i + 2)) MoveTo(i + 2);
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed) Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && storyController.IsAlive()) storyController.ExitCollabContent();
    }
}

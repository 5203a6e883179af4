using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The cast of the selected story, one name per line; when the names do not fit they scroll up like a ticker,
/// a gap line after the last name, the lines that leave at the top coming back at the bottom.
/// </summary>
public sealed class CharacterWindow : Component
{
    public CharacterNames? characterNames;

    /// <summary>Stretched over the window vertically: its height offset is the scroll offset.</summary>
    public RectTransform? contentContainer;

    /// <summary>One name line, with a text label among its children.</summary>
    public Prefab? nameLineTemplate;

    public Prefab? gapLineTemplate;

    public float characterNameHeight = 45f;

    public float paddingHeight = 30f;

    /// <summary>UI units per second.</summary>
    public float scrollSpeed = 50f;

    /// <summary>Seconds before the ticker starts moving.</summary>
    public float waitTime = 0.5f;

    public readonly List<CharacterId> characterIds = new();

    public readonly List<TextLabel> characterNameTexts = new();

    Routine? ticker;
    Action<CultureInfo?>? localeHandler;

    public bool Scrolling => ticker != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        Reset();
        localeHandler = LocalizeCharacterNames;
        LocalizationManager.OnLocaleChanged += localeHandler;
    }

    protected override void OnTeardown()
    {
        if (localeHandler != null) LocalizationManager.OnLocaleChanged -= localeHandler;
        base.OnTeardown();
    }

    public void Reset()
    {
        if (ticker != null) StopRoutine(ticker);
        ticker = null;
        characterIds.Clear();
        characterNameTexts.Clear();
        if (!contentContainer.IsAlive()) return;
        var children = contentContainer.SceneObject.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            child.SetActive(false);
            child.SetParent(null);
            SceneObject.Destroy(child);
        }
        contentContainer.SizeDelta = contentContainer.SizeDelta with { Y = 0f };
    }

    public void SetNames(IEnumerable<CharacterId> ids)
    {
        Reset();
        if (!contentContainer.IsAlive() || nameLineTemplate == null) return;
        var visibleHeight = contentContainer.Rect.Height;
        var total = 0f;
        foreach (var id in ids)
        {
            characterIds.Add(id);
            var line = nameLineTemplate.Instantiate(contentContainer.SceneObject);
            line.SetActive(true);
            if (line.Transform is RectTransform lineRect) lineRect.SizeDelta = lineRect.SizeDelta with { Y = characterNameHeight };
            var label = line.GetComponentInChildren<TextLabel>(true);
            if (label != null)
            {
                label.Text = NameOf(id, LocalizationManager.CurrentLocale);
                characterNameTexts.Add(label);
            }
            total += characterNameHeight;
        }
        if (visibleHeight < total)
        {
            if (gapLineTemplate != null)
            {
                var gap = gapLineTemplate.Instantiate(contentContainer.SceneObject);
                gap.SetActive(true);
                if (gap.Transform is RectTransform gapRect) gapRect.SizeDelta = gapRect.SizeDelta with { Y = paddingHeight };
            }
            if (IsActiveAndEnabled) ticker = StartRoutine(Ticker());
        }
    }

    IEnumerator Ticker()
    {
        yield return new WaitForSeconds(waitTime);
        while (true)
        {
            var container = contentContainer;
            if (!container.IsAlive() || container.SceneObject.Children.Count == 0) yield break;
            var first = container.SceneObject.Children[0];
            var height = first.Transform is RectTransform firstRect ? firstRect.Rect.Height : 0f;
            var offset = container.SizeDelta.Y + Time.DeltaTime * scrollSpeed;
            if (height > 0f && offset >= height)
            {
                first.SetAsLastSibling();
                offset -= height;
            }
            container.SizeDelta = container.SizeDelta with { Y = offset };
            yield return null;
        }
    }

    protected override void OnDisabled()
    {
        // The ticker is a routine of this window: it ends while the window is hidden.
        if (ticker != null) StopRoutine(ticker);
        ticker = null;
        base.OnDisabled();
    }

    public void LocalizeCharacterNames(CultureInfo? locale)
    {
        for (var i = 0; i < characterNameTexts.Count && i < characterIds.Count; i++)
            if (characterNameTexts[i].IsAlive()) characterNameTexts[i].Text = NameOf(characterIds[i], locale);
    }

    string NameOf(CharacterId id, CultureInfo? locale) => characterNames?.Get(id, locale) ?? "";
}

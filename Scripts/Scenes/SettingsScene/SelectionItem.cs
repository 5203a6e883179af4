using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>One text entry of a <see cref="SelectionControl"/>; its owner puts the setting's action into <see cref="onSelected"/>.</summary>
public sealed class SelectionItem : Component
{
    public TextLabel? text;

    public readonly UIEvent onSelected = new();

    RectTransform? rectTransform;

    public new RectTransform RectTransform => rectTransform ??= (RectTransform)Transform;

    public UIEvent OnSelected => onSelected;

    public Color Color
    {
        get => text.IsAlive() ? text.Color : default;
        set
        {
            if (text.IsAlive()) text.Color = value;
        }
    }

    public string Text
    {
        get => text.IsAlive() ? text.Text : "";
        set
        {
            if (text.IsAlive()) text.Text = value;
        }
    }

    public Font? Font
    {
        get => text.IsAlive() ? text.Font : null;
        set
        {
            if (!text.IsAlive() || value == null) return;
            text.Font = value;
            text.Refresh();
        }
    }

    public void Select() => onSelected.Invoke();

    /// <summary>Removes the entry's automatic text and font localisers, so its text and font stay as built when the language changes.</summary>
    public void KeepOwnText()
    {
        var localisers = new List<Component>();
        SceneObject.GetComponents(localisers);
        for (var i = 0; i < localisers.Count; i++)
            if (localisers[i] is LocalizeBehaviourBase<string> or LocalizeBehaviourBase<Font>)
                SceneObject.Destroy(localisers[i]);
    }
}

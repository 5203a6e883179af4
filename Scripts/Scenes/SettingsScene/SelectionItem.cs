using Engine;
using Engine.UI;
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
}

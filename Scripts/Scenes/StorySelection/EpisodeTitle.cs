using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The one-line title above the story list: the episode's label, a little smaller, then its title.</summary>
public sealed class EpisodeTitle : Component
{
    public TextLabel? text;

    public string labelText = "";

    public string titleText = "";

    public string Label
    {
        get => labelText;
        set
        {
            labelText = value ?? "";
            Rebuild();
        }
    }

    public string Text
    {
        get => titleText;
        set
        {
            titleText = value ?? "";
            Rebuild();
        }
    }

    void Rebuild()
    {
        if (!text.IsAlive()) return;
        text.Text = " <size=83.33%>" + labelText + " </size> " + titleText;
        text.Refresh();
    }
}

using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>The download question: a message window whose sentence carries the size to fetch.</summary>
public sealed class DownloadConfirmWindow : Component
{
    public MessageWindow? messageWindow;
    public TextLabel? windowContent;
    public LocalizedString formatString = new();

    public MessageWindow? Window => messageWindow;

    public void SetSize(long size)
    {
        if (windowContent == null) return;
        var format = formatString.Get(LocalizationManager.CurrentLocale);
        var human = CommonUtils.BytesToHumanReadable(size);
        // The sentence is scene data; a broken placeholder still shows the size.
        try
        {
            windowContent.Text = string.Format(format, human);
        }
        catch (FormatException)
        {
            windowContent.Text = format + " " + human;
        }
    }
}

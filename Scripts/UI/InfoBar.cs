using Engine;

namespace Orvik2.UI;

/// <summary>
/// The hint line of a screen, rendered with button glyphs. The newest bar created is the live one that
/// <see cref="Text"/> reaches; destroying any bar leaves none live until another is created.
/// </summary>
public sealed class InfoBar : Component
{
    static readonly ContextLocal<InfoBar?> instanceSlot = new();
    static ref InfoBar? instance => ref instanceSlot.Value;

    public TextWithInputButton? textComponent;
    public string text = "";

    static InfoBar()
    {
        Application.WorldReset += () => instance = null;
    }

    public static InfoBar? Instance => instance;

    /// <summary>The live bar's text; the empty text, and setting does nothing, while no bar is live.</summary>
    public static string Text
    {
        get => instance != null ? instance.text : "";
        set
        {
            if (instance != null) instance.text = value;
        }
    }

    public void ChangeText(string newText) => text = newText;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnTeardown()
    {
        instance = null;
        base.OnTeardown();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (textComponent.IsAlive()) textComponent.Text = text;
    }
}

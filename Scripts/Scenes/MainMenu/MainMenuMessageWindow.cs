using System.Collections;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2;

/// <summary>
/// The main menu's description box: types the selected entry's text out, one visible character every 0.01 s. The
/// whole text is laid out at once and only its first characters are drawn, so the layout never moves while it is
/// revealed and no piece of markup ever shows.
/// </summary>
public sealed class MainMenuMessageWindow : Component
{
    public const float CharacterSeconds = 0.01f;

    public TextLabel? text;
    public RichText currentText = new("");

    Routine? reveal;
    WaitForSeconds? step;

    protected override void OnCreate()
    {
        base.OnCreate();
        currentText = new RichText("");
    }

    public void ChangeText(string newText)
    {
        if (newText == currentText.MacroText) return;
        currentText = new RichText(newText);
        StopRoutine(reveal);
        reveal = IsActiveAndEnabled ? StartRoutine(Reveal()) : null;
    }

    IEnumerator Reveal()
    {
        step ??= new WaitForSeconds(CharacterSeconds);
        var shown = currentText;
        if (text != null) text.Text = shown.ToString();
        // The label's own count: the scenario markup does not know the label's tags and would count them as text.
        var length = text != null ? text.CharacterCount : 0;
        for (var i = 0; i < length; i++)
        {
            if (text != null) text.MaxVisibleCharacters = i;
            yield return step;
        }
        if (text != null) text.MaxVisibleCharacters = int.MaxValue;
        reveal = null;
    }
}

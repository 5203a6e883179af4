using System.Collections;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2;

/// <summary>
/// The main menu's description box: types the selected entry's text out, one visible character every 0.01 s. The
/// hidden rest is drawn fully transparent, so the text's layout never moves while it is revealed.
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
        var length = shown.Length;
        for (var i = 0; i < length; i++)
        {
            if (text != null) text.Text = shown.Substring(0, i) + "<color=#FFF0>" + shown.Substring(i, length - i) + "</color>";
            yield return step;
        }
        if (text != null) text.Text = shown.ToString();
        reveal = null;
    }
}

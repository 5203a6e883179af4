/*
 * Shows a chapter's title on its carousel card and supplies that chapter's scenario rows, in table
 * order, to the episode list. OnFrame pushes the fields into the label, so a new Text or colour
 * shows from the next frame update.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Orvik2;

/// <summary>A chapter card of the carousel; also the provider of its chapter's episode list.</summary>
public sealed class MainStoryChapter : Component, MasterScenarioInfo.IProvider
{
    public TextLabel? titleText;

    public bool isSub;

    public int chapterId;

    /// <summary>The chapter title; may hold line feeds.</summary>
    public string text = "";

    public Color textColor = Color.White;

    string? shownText;

    public bool IsSub => isSub;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public IEnumerable<ScenarioInfo> Provide()
    {
        var rows = MasterScenarioInfo.Instance.Data;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].ChapterId == chapterId) yield return rows[i];
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!titleText.IsAlive()) return;
        titleText.Color = textColor;
        // Compares references, not contents, so the label text is rebuilt only after another
        // string object is assigned; shownText starts as null, so the first pass fills the label.
        if (ReferenceEquals(shownText, text)) return;
        shownText = text;
        titleText.Text = InterfaceTitle.BlackAfterFirstCharacter(text);
    }
}

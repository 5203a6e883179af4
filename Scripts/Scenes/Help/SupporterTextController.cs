using System.Collections;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The endless roll of supporters' names: every group of the list, two empty lines between groups, moved up through
/// its viewport over <see cref="scrollTime"/> seconds, then a 2 s pause and a jump back to the start.
/// </summary>
public sealed class SupporterTextController : Component
{
    public const float PauseSeconds = 2f;

    public Supporters? supporters;
    public TextLabel? text;
    public string emptyNameSubstitute = "";
    public float scrollTime = 20f;

    Routine? roll;

    protected override void OnCreate()
    {
        base.OnCreate();
        supporters = Supporters.GetInstance();
        if (text != null) text.Text = RollText(supporters, emptyNameSubstitute);
    }

    /// <summary>
    /// Names group by group, each followed by a line feed, each group by two more; empty without a list. A roll longer
    /// than one label holds ends at the last whole name that fits, with a warning of how many are left out.
    /// </summary>
    public static string RollText(Supporters list, string emptyNameSubstitute)
    {
        var groups = list.SupportersPrioritized;
        if (groups == null) return "";
        var builder = new StringBuilder();
        int total = 0, shown = 0;
        var full = false;
        foreach (var (_, names) in groups)
        {
            foreach (var name in names)
            {
                total++;
                var line = name.Length == 0 ? emptyNameSubstitute : name;
                full = full || builder.Length + line.Length + 1 > TextLabel.MaxTextLength;
                if (full) continue;
                builder.Append(line).Append('\n');
                shown++;
            }
            full = full || builder.Length + 2 > TextLabel.MaxTextLength;
            if (!full) builder.Append("\n\n");
        }
        if (shown < total)
            typeof(SupporterTextController).LogWarning($"The supporters roll is longer than a label holds ({TextLabel.MaxTextLength} characters): the last {total - shown} of {total} names are not shown");
        return builder.ToString();
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(FirstRoll());
    }

    IEnumerator FirstRoll()
    {
        // The label has its size from the next layout on.
        yield return null;
        if (RectTransform is not { } own || text?.RectTransform is not { } label) yield break;
        StartScroll(0f, label.Rect.Height + own.Rect.Height);
    }

    public void StartScroll(float startY, float endY)
    {
        StopRoutine(roll);
        roll = StartRoutine(Roll(startY, endY));
    }

    IEnumerator Roll(float startY, float endY)
    {
        while (true)
        {
            var t = 0f;
            while (t < scrollTime)
            {
                SetY(startY + (endY - startY) * Math.Clamp(t / scrollTime, 0f, 1f));
                yield return null;
                t += Time.DeltaTime;
            }
            SetY(endY);
            yield return new WaitForSeconds(PauseSeconds);
        }
    }

    void SetY(float y)
    {
        if (text?.RectTransform is { } label) label.AnchoredPosition = new Vector2(0, y);
    }
}

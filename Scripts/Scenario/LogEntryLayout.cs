using Engine;
using Engine.UI;

namespace Orvik2.Scenario;

/// <summary>
/// Gives a backlog entry the height its body needs, and keeps the last measured height while the body is hidden
/// (the backlog hides the bodies of entries far outside its viewport), so the list does not move.
/// </summary>
public sealed class LogEntryLayout : Component, ILayoutElement
{
    /// <summary>The entry's visible content, laid out by its own layout group (scene data).</summary>
    public RectTransform? body;

    float lastHeight;

    public float MinWidth => -1f;

    public float PreferredWidth => -1f;

    public float FlexibleWidth => -1f;

    public float MinHeight => PreferredHeight;

    public float PreferredHeight
    {
        get
        {
            if (body != null && body.SceneObject.ActiveInHierarchy) lastHeight = LayoutUtility.GetPreferredHeight(body);
            return lastHeight;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 1;
}

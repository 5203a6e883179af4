using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>Lays its groups out again every frame, for pages whose texts change size after a language change.</summary>
public sealed class RefreshLayout : Component
{
    public HorizontalLayoutGroup? horizontal;
    public VerticalLayoutGroup? vertical;

    protected override void OnFrame()
    {
        base.OnFrame();
        Refresh(horizontal);
        Refresh(vertical);
    }

    static void Refresh(LayoutGroup? group)
    {
        if (!group.IsAlive() || !group.IsActiveAndEnabled) return;
        group.CalculateLayoutInputs();
        group.SetLayout();
    }
}

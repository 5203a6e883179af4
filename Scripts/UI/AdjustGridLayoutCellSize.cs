using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>Widens a grid's cells, keeping the target's aspect ratio, so that whole columns fill its row.</summary>
public sealed class AdjustGridLayoutCellSize : Component
{
    public GridLayoutGroup? gridLayout;
    public Vector2 targetCellSize = new(100, 100);
    public RectTransform? rt;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = gridLayout.IsAlive() ? gridLayout.SceneObject.Transform as RectTransform : null;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!gridLayout.IsAlive() || rt == null) return;
        gridLayout.CellSize = CellSize(rt.Rect.Width - gridLayout.Padding.Left - gridLayout.Padding.Right, targetCellSize, gridLayout.Spacing.X);
    }

    /// <summary>The cell size for an available width; the target itself when not even one column fits.</summary>
    public static Vector2 CellSize(float available, Vector2 target, float spacing)
    {
        if (target.X <= 0) return target;
        var columns = MathF.Floor(available / (target.X + spacing));
        if (!(columns >= 1)) return target;
        var width = target.X + (available - (target.X * columns + spacing * (columns - 1))) / columns;
        return new Vector2(width, target.Y * width / target.X);
    }
}

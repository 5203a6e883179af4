namespace Engine.Live2D;

/// <summary>Draws a model's current draw list with the drawer's current projection into its active render target.</summary>
public interface IModelDrawer
{
    void DrawModel(Live2DModel model);
}

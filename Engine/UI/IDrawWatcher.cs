using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sees every graphic a draw-list build keeps for the window (tools measure the frame with it; the program sets
/// none). A graphic it skips is left out of the list.
/// </summary>
public interface IDrawWatcher
{
    bool Skips(Graphic graphic);

    /// <summary>A graphic drawn to the window, with its local-to-device matrix, the device clip and its group alpha.</summary>
    void Drawn(Graphic graphic, in Matrix4x4 localToDevice, Vector4 clip, float groupAlpha);
}

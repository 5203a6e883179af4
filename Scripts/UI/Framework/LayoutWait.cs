using System.Collections;
using Engine;

namespace Orvik2.UI.Framework;

/// <summary>Routine waits tied to the layout phase, which runs at the end of every frame.</summary>
public static class LayoutWait
{
    /// <summary>
    /// Resumes in the next frame, after one layout pass. A routine started from a frame hook steps again in the
    /// same frame's routine pass, before the layout, so a bare "next frame" yield would come too early there.
    /// </summary>
    public static IEnumerator NextFrame()
    {
        var frame = Time.FrameCount;
        do yield return null;
        while (Time.FrameCount == frame);
    }
}

namespace Engine.UI;

/// <summary>
/// The draw phase: builds this frame's draw list, compares it with the last frame's and hands both
/// the immediate render-texture drawing and the frame to the backend (headless: none, the lists are dropped).
/// Two pairs of lists alternate, so steady frames allocate nothing.
/// </summary>
public sealed class UIRenderSystem : IFrameSystem
{
    readonly DrawListBuilder builder = new();
    DrawList frame = new();
    DrawList previousFrame = new();
    DrawList offscreen = new();
    DrawList previousOffscreen = new();
    DrawList spare = new();

    static readonly ContextLocal<bool> changeMarkedSlot = new();
    static ref bool changeMarked => ref changeMarkedSlot.Value;

    static readonly ContextLocal<IRenderBackend?> backendSlot = new();

    /// <summary>The drawing backend of the window; none when headless.</summary>
    public static IRenderBackend? Backend
    {
        get => backendSlot.Value;
        set => backendSlot.Value = value;
    }

    public FramePhase Phase => FramePhase.Draw;

    public DrawListBuilder Builder => builder;

    /// <summary>The list built by the last frame.</summary>
    public DrawList LastFrame => previousFrame;

    /// <summary>Whether the last frame differed from the one before.</summary>
    public bool LastFrameChanged { get; private set; }

    public int ChangedFrames { get; private set; }

    public int UnchangedFrames { get; private set; }

    /// <summary>
    /// Makes this frame count as changed, so the window draws and shows it, for a change the draw lists cannot see
    /// (pixels written into a texture without a new content version, say). Any component may call it, any time in
    /// the frame; it holds for one frame. A changed texture version, vertex, material or command needs no call.
    /// </summary>
    public static void MarkFrameChanged() => changeMarked = true;

    public void Run()
    {
        builder.Build(frame);
        // Post-render hooks ran inside Build; everything drawn into render textures this frame is now recorded.
        var taken = Graphics.TakePending(spare);
        spare = offscreen;
        offscreen = taken;
        var changed = changeMarked || !frame.ContentEquals(previousFrame) || !offscreen.ContentEquals(previousOffscreen);
        changeMarked = false;
        LastFrameChanged = changed;
        if (changed) ChangedFrames++;
        else UnchangedFrames++;
        try
        {
            Backend?.Render(offscreen, frame, changed);
        }
        finally
        {
            (previousFrame, frame) = (frame, previousFrame);
            (previousOffscreen, offscreen) = (offscreen, previousOffscreen);
        }
    }
}

using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// A large illustration behind an episode list, loaded one at a time: a request made while a load runs waits,
/// and a later request replaces the waiting one.
/// </summary>
public sealed class StorySelectionBackground : Component
{
    public Sprite? defaultBackground;

    public Image? backgroundImage;

    ContentHandle<Sprite>? currentBackgroundHandle;
    Routine? loading;
    string? queuedRequest;
    bool hasQueuedRequest;

    public bool Loading => loading != null;

    public void Set(string? cardImageName)
    {
        if (loading != null)
        {
            queuedRequest = cardImageName;
            hasQueuedRequest = true;
            return;
        }
        StartLoad(cardImageName);
    }

    void StartLoad(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Show(null);
            return;
        }
        // A hidden component cannot run its load; the next request made while shown loads.
        if (!IsActiveAndEnabled) return;
        loading = StartRoutine(Load(name));
    }

    IEnumerator Load(string name)
    {
        var previous = currentBackgroundHandle;
        var handle = ResourceLoader.LoadIllustration(name, false);
        currentBackgroundHandle = handle;
        try
        {
            yield return handle;
            Show(handle.Succeeded ? handle.Result : null);
        }
        finally
        {
            // The old picture stays until the new one shows; released also when the load is cut off.
            if (previous is { IsValid: true } && previous != handle) previous.Release();
            loading = null;
        }
        NextQueued();
    }

    void NextQueued()
    {
        if (!hasQueuedRequest) return;
        var next = queuedRequest;
        queuedRequest = null;
        hasQueuedRequest = false;
        StartLoad(next);
    }

    protected override void OnDisabled()
    {
        // A load cut off by hiding the object must not leave the loader blocked.
        if (loading != null)
        {
            StopRoutine(loading);
            loading = null;
        }
        base.OnDisabled();
    }

    void Show(Sprite? picture)
    {
        if (backgroundImage.IsAlive()) backgroundImage.Sprite = picture ?? defaultBackground;
    }

    protected override void OnTeardown()
    {
        if (currentBackgroundHandle is { IsValid: true }) currentBackgroundHandle.Release();
        currentBackgroundHandle = null;
        base.OnTeardown();
    }
}

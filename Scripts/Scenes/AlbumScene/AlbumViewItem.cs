using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using ResourceLoader = Orvik2.Utils.ResourceLoader;

namespace Orvik2;

/// <summary>One picture slot of the viewer: holds the full-size picture of its cell and toggles the bars on a tap.</summary>
public class AlbumViewItem : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float TapSeconds = 0.2f;
    public const float TapDistance = 0.01f;

    public Image? image;
    public AlbumItem? Item;
    public float pointerDownTime;
    public Vector2 pointerDownPosition;

    RectTransform? rt;
    ContentHandle<Sprite>? handle;

    public new RectTransform? RectTransform => rt ?? base.RectTransform;

    public Sprite? Image
    {
        get => image.IsAlive() ? image.Sprite : null;
        set
        {
            if (image.IsAlive()) image.Sprite = value;
        }
    }

    public bool HoldsPicture => handle is { IsValid: true };

    /// <summary>Width over height of the picture shown; 0 without one.</summary>
    public float PictureAspect => Image is { } s && s.Rect.Height > 0 ? s.Rect.Width / s.Rect.Height : 0f;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A slot inside the hidden viewer wakes only when the viewer opens, after its first load has started:
        // the handle it holds by then is kept.
        rt = base.RectTransform;
    }

    protected override void OnTeardown()
    {
        Release();
        base.OnTeardown();
    }

    /// <summary>Releases the picture held, then loads the cell's full-size one; the shown picture stays until it arrives.</summary>
    public void Load()
    {
        Release();
        if (Item?.AlbumInfo is not { } info) return;
        var load = ResourceLoader.LoadIllustration(info.AlbumName, false);
        handle = load;
        // A slot is filled while the viewer is still hidden, when its own routines cannot run yet.
        CoroutineProxy.Start(ShowWhenLoaded(load));
    }

    void Release()
    {
        if (handle is { IsValid: true } held) held.Release();
        handle = null;
    }

    IEnumerator ShowWhenLoaded(ContentHandle<Sprite> load)
    {
        yield return load;
        if (IsAlive && handle == load && load.IsValid && load.Result != null) Image = load.Result;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDownTime = (float)Time.Elapsed;
        pointerDownPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if ((float)Time.Elapsed - pointerDownTime < TapSeconds && Vector2.Distance(eventData.Position, pointerDownPosition) < TapDistance)
            AlbumItemViewCanvas.Instance?.ToggleUI();
    }
}

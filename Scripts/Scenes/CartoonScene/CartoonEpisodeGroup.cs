using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Orvik2;

/// <summary>One episode strip of the episode page: its title and its four frames in miniature. It owns the frames' loads.</summary>
public sealed class CartoonEpisodeGroup : Component, IPointerEnterHandler, IPointerClickHandler
{
    public TextLabel? titleText;
    public Image? frame1;
    public Image? frame2;
    public Image? frame3;
    public Image? frame4;

    List<ContentHandle<Sprite>> handles = new();
    CartoonEpisodeSelection? episodeSelection;
    CartoonInfo? cartoonInfo;
    int index;

    public CartoonInfo? CartoonInfo => cartoonInfo;

    public int Index => index;

    public IEnumerator Initialize(CartoonEpisodeSelection page, string labelPrefix, CartoonInfo? info, int stripIndex)
    {
        Clear();
        cartoonInfo = info;
        episodeSelection = page;
        if (titleText.IsAlive()) titleText.Text = info != null ? labelPrefix + " " + info.CartoonLabel : "";
        var frames = new[] { frame1, frame2, frame3, frame4 };
        yield return LoadFrames(info, handles, frames);
        index = stripIndex;
    }

    /// <summary>
    /// Loads the row's first four frames at once into the images, in order; an image whose load failed or whose row
    /// has no such frame shows nothing. The handles are added to the owner's list.
    /// </summary>
    internal static IEnumerator LoadFrames(CartoonInfo? info, List<ContentHandle<Sprite>> handles, Image?[] frames)
    {
        var names = info?.ImageNames ?? [];
        var started = new ContentHandle<Sprite>?[frames.Length];
        var group = new CoroutineGroup();
        for (var i = 0; i < frames.Length && i < names.Length; i++)
        {
            var handle = ResourceLoader.LoadCartoonFrame(names[i]);
            handles.Add(handle);
            started[i] = handle;
            group.Add(Wait(handle));
        }
        yield return group.WaitForAll();
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            if (!frame.IsAlive()) continue;
            var handle = started[i];
            frame.Sprite = handle is { Succeeded: true } ? handle.Result : null;
            // An image without a picture would draw as a plain white panel.
            frame.Enabled = frame.Sprite != null;
        }
    }

    static IEnumerator Wait(ContentHandle<Sprite> handle)
    {
        if (!handle.IsDone) yield return handle;
    }

    internal static void Release(List<ContentHandle<Sprite>> handles)
    {
        for (var i = 0; i < handles.Count; i++)
            if (handles[i].IsValid) handles[i].Release();
    }

    public void Clear()
    {
        Release(handles);
        handles = new List<ContentHandle<Sprite>>();
    }

    protected override void OnTeardown()
    {
        Clear();
        base.OnTeardown();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (episodeSelection.IsAlive()) episodeSelection.Select(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (episodeSelection.IsAlive()) episodeSelection.Confirm(this);
    }
}

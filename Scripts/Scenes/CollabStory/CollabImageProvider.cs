using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// One collaboration's pictures: its card, the content menu's background and three content cards, and the
/// character grid's background. Each is loaded the first time it is asked for and kept until the scene ends; the
/// images that show them only borrow them. A request made while the first load runs waits for it.
/// </summary>
public sealed class CollabImageProvider : RandomizedImageProvider
{
    public MasterCollabInfo.CollabType collabType = MasterCollabInfo.CollabType.VARDEN;

    public string categoryImageName = "";

    public string backgroundImageName = "";

    public string storyImageName = "";

    public string selfIntroImageName = "";

    public string characterVoiceImageName = "";

    public string characterVoiceBackgroundImageName = "";

    ContentHandle<Sprite>? categoryImageHandle;
    ContentHandle<Sprite>? backgroundImageHandle;
    ContentHandle<Sprite>? storyImageHandle;
    ContentHandle<Sprite>? selfIntroImageHandle;
    ContentHandle<Sprite>? characterVoiceImageHandle;
    ContentHandle<Sprite>? characterVoiceBackgroundImageHandle;

    public MasterCollabInfo.CollabType CollabType => collabType;

    public override Vector2 ImageSize => new(1920, 1080);

    public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        yield return Load(ref categoryImageHandle, categoryImageName);
        var sprite = Picture(categoryImageHandle);
        var images = new ImageInfo[count];
        for (var i = 0; i < count; i++) images[i] = new ImageInfo(collabType.ToString(), sprite);
        callback?.Invoke(images);
    }

    public IEnumerator LoadBackground(Action<Sprite?>? callback) => Deliver(Load(ref backgroundImageHandle, backgroundImageName), () => backgroundImageHandle, callback);

    public IEnumerator LoadStory(Action<Sprite?>? callback) => Deliver(Load(ref storyImageHandle, storyImageName), () => storyImageHandle, callback);

    public IEnumerator LoadSelfIntro(Action<Sprite?>? callback) => Deliver(Load(ref selfIntroImageHandle, selfIntroImageName), () => selfIntroImageHandle, callback);

    public IEnumerator LoadCharacterVoice(Action<Sprite?>? callback) =>
        Deliver(Load(ref characterVoiceImageHandle, characterVoiceImageName), () => characterVoiceImageHandle, callback);

    public IEnumerator LoadCharacterVoiceBackground(Action<Sprite?>? callback) =>
        Deliver(Load(ref characterVoiceBackgroundImageHandle, characterVoiceBackgroundImageName), () => characterVoiceBackgroundImageHandle, callback);

    /// <summary>Starts the picture's first load at the call; the returned wait ends when that load has.</summary>
    static IEnumerator Load(ref ContentHandle<Sprite>? handle, string name)
    {
        handle ??= ResourceLoader.LoadIllustration(name, false);
        return Wait(handle);
    }

    static IEnumerator Wait(ContentHandle<Sprite> handle)
    {
        while (!handle.IsDone) yield return null;
    }

    static IEnumerator Deliver(IEnumerator load, Func<ContentHandle<Sprite>?> handle, Action<Sprite?>? callback)
    {
        yield return load;
        callback?.Invoke(Picture(handle()));
    }

    /// <summary>Puts a borrowed picture into an image; an image without one is switched off rather than drawn white.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive()) return;
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    static Sprite? Picture(ContentHandle<Sprite>? handle) => handle is { Succeeded: true } ? handle.Result : null;

    /// <summary>Which pictures have been asked for, in the order of the fields.</summary>
    internal bool[] Requested =>
    [
        categoryImageHandle != null, backgroundImageHandle != null, storyImageHandle != null,
        selfIntroImageHandle != null, characterVoiceImageHandle != null, characterVoiceBackgroundImageHandle != null,
    ];

    protected override void OnTeardown()
    {
        Release(ref categoryImageHandle);
        Release(ref backgroundImageHandle);
        Release(ref storyImageHandle);
        Release(ref selfIntroImageHandle);
        Release(ref characterVoiceImageHandle);
        Release(ref characterVoiceBackgroundImageHandle);
        base.OnTeardown();
    }

    static void Release(ref ContentHandle<Sprite>? handle)
    {
        if (handle is { IsValid: true }) handle.Release();
        handle = null;
    }
}

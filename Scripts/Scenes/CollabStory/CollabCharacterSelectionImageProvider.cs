/*
 * Holds one character's illustration and name for a card. Enabling writes the name into the card's
 * labels; Provide starts the load on its first request, waits for it, and hands the picture out
 * through a callback. The handle stays with this object until teardown, so receivers only borrow
 * the sprite.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>The picture and name of one character card of the collaboration grid; the picture is loaded once.</summary>
public sealed class CollabCharacterSelectionImageProvider : RandomizedImageProvider
{
    public CharacterNames? characterNames;

    public string spriteName = "";

    public CharacterId characterId;

    public TextLabel[] characterNameTexts = [];

    ContentHandle<Sprite>? spriteHandle;

    public CharacterId CharacterId => characterId;

    public override Vector2 ImageSize => new(1920, 1080);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var name = characterNames?.Get(characterId) ?? "";
        foreach (var label in characterNameTexts)
            if (label.IsAlive()) label.Text = name;
    }

    public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        // A later request joins the stored handle, whether its load is still running or done.
        spriteHandle ??= ResourceLoader.LoadIllustration(spriteName, false);
        var handle = spriteHandle;
        while (!handle.IsDone) yield return null;
        var sprite = handle.Succeeded ? handle.Result : null;
        var images = new ImageInfo[count];
        // Every slot gets the same picture; a failed load still yields count entries, with an
        // empty name and a null sprite.
        for (var i = 0; i < count; i++) images[i] = new ImageInfo(sprite?.Name ?? "", sprite);
        callback?.Invoke(images);
    }

    protected override void OnTeardown()
    {
        if (spriteHandle is { IsValid: true }) spriteHandle.Release();
        spriteHandle = null;
        base.OnTeardown();
    }
}

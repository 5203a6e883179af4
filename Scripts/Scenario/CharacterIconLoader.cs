using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Orvik2.Scenario;

/// <summary>
/// Gives the backlog the character pictures of the content in place of the drawn badges: each profile's icon is
/// loaded through the content loader, cut round on a worker and handed to the panel. A character without a
/// picture, or whose picture fails to load, keeps its badge.
/// </summary>
public sealed class CharacterIconLoader : Component
{
    /// <summary>The backlog the icons go to (scene data).</summary>
    public LogPanel? panel;

    readonly List<Texture> made = new();
    ContentHandle<Sprite>? loading;

    /// <summary>Whether every load has ended, in success or not.</summary>
    public bool IsDone { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        StartRoutine(LoadAll());
    }

    IEnumerator LoadAll()
    {
        // Started with the scene, which may come before the catalogue.
        while (!ContentSystem.IsInitialized && ScenarioPlayerServices.InitializationState() is not (GlobalInitializer.Status.Done or GlobalInitializer.Status.Failed))
            yield return null;
        var profiles = MasterCharaProfile.Instance.Data;
        for (var i = 0; i < profiles.Length; i++)
        {
            var number = (int)profiles[i].Id;
            if (number <= 0 || string.IsNullOrEmpty(profiles[i].Thumbnail)) continue;
            var handle = loading = ResourceLoader.LoadCharacterIcon(profiles[i].Thumbnail);
            yield return handle;
            var rounding = handle is { Succeeded: true, Result.Texture: Texture2D picture }
                ? Task.Run(() => CharacterIconSprites.Rounded(number, picture))
                : null;
            if (rounding != null) yield return new WaitUntil(() => rounding.IsCompleted);
            handle.Release();
            loading = null;
            if (rounding is not { IsCompletedSuccessfully: true } || !IsAlive) continue;
            var texture = rounding.Result;
            made.Add(texture);
            if (panel.IsAlive()) panel.ReplaceIcon(Sprite.Create(texture, name: texture.Name));
        }
        IsDone = true;
    }

    protected override void OnTeardown()
    {
        loading?.Release();
        loading = null;
        for (var i = 0; i < made.Count; i++) made[i].Release();
        made.Clear();
        base.OnTeardown();
    }
}

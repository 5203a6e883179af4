using Engine;
using Orvik2.Audio;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>Asks before the downloaded content is deleted; Yes deletes it and ends the application, which fetches it again at its next start.</summary>
public sealed class ClearCacheConfirmBox : SettingConfirmBox
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (yesButton.IsAlive()) yesButton.onClick.AddListener(Yes);
        if (noButton.IsAlive()) noButton.onClick.AddListener(No);
    }

    void Yes()
    {
        AudioManager.ConfirmSound();
        CommonUtils.ForceDeleteCache();
        this.Log("Cache cleared");
        Application.Quit(0);
    }

    void No()
    {
        AudioManager.CancelSound();
        SceneObject.Destroy(SceneObject);
    }
}

using Engine;
using Orvik2.Audio;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>The viewer's save button: saves the shown picture, then plays the confirm sound.</summary>
public class SaveButton : Component
{
    public CommonButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<CommonButton>();
        if (button == null) return;
        button.onClick.AddListener(AlbumItemViewCanvas.SaveCurrent);
        button.onClick.AddListener(AudioManager.ConfirmSound);
    }
}

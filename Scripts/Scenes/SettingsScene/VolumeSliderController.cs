using System.Globalization;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// A volume row: the slider shows the stored volume as 0 to 10 and stores it in tenths once a change ends, so a
/// drag is heard when it ends, not during it. Halves round to the even tenth.
/// </summary>
public sealed class VolumeSliderController : Component
{
    public enum AudioType
    {
        Master = 0,
        BGM = 1,
        SE = 2,
        Voice = 3,
    }

    static readonly string[] Numbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    public SliderControl? slider;
    public TextLabel? valueText;
    public Image? volumeIcon;
    public Sprite? mutedIcon;
    public Sprite? onIcon;
    public AudioType type;

    protected override void OnCreate()
    {
        base.OnCreate();
        var v = Volume;
        if (slider.IsAlive()) slider.SetValueDisplayOnly(v);
        ShowNumber(Tenths(v));
    }

    float Volume
    {
        get => type switch
        {
            AudioType.Master => GameSettings.AudioMasterVolume,
            AudioType.BGM => GameSettings.AudioBGMVolume,
            AudioType.SE => GameSettings.AudioSEVolume,
            AudioType.Voice => GameSettings.AudioVoiceVolume,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown volume type."),
        };
        set
        {
            switch (type)
            {
                case AudioType.Master: GameSettings.AudioMasterVolume = value; break;
                case AudioType.BGM: GameSettings.AudioBGMVolume = value; break;
                case AudioType.SE: GameSettings.AudioSEVolume = value; break;
                case AudioType.Voice: GameSettings.AudioVoiceVolume = value; break;
                default: throw new InvalidOperationException($"Unknown volume type {type}.");
            }
        }
    }

    /// <summary>The value in tenths, halves to the even neighbour.</summary>
    public static int Tenths(float value) => (int)MathF.Round(value * 10f, MidpointRounding.ToEven);

    public void SliderValueChanged(float value)
    {
        var n = Tenths(value);
        ShowNumber(n);
        if (volumeIcon.IsAlive()) volumeIcon.Sprite = n == 0 ? mutedIcon : onIcon;
    }

    public void SetVolume(float value)
    {
        var v = Tenths(value) / 10f;
        if (slider.IsAlive()) slider.OnValueChanged(v);
        Volume = v;
    }

    void ShowNumber(int n)
    {
        if (valueText.IsAlive()) valueText.Text = n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Globalization;
using Engine;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Asks whether to keep a new screen mode, counting the seconds left down from <see cref="timeLimit"/> to 1.
/// No, Cancel and the time-out raise <see cref="onNo"/> (the time-out without a sound); Yes raises <see cref="onYes"/>.
/// </summary>
public sealed class ResolutionChangeConfirmBox : SettingConfirmBox
{
    public TextLabel? messageText;
    public float timeLimit = 10f;
    public readonly UIEvent onYes = new();
    public readonly UIEvent onNo = new();
    public float startTime;
    public string message = "{0}";

    bool answered;
    int shownSeconds = -1;

    public string Message
    {
        get => message;
        set
        {
            message = value ?? "";
            shownSeconds = -1;
            Countdown();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (yesButton.IsAlive()) yesButton.onClick.AddListener(Yes);
        if (noButton.IsAlive()) noButton.onClick.AddListener(No);
        startTime = (float)Time.Elapsed;
        Countdown();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Countdown();
    }

    void Yes()
    {
        if (answered) return;
        answered = true;
        onYes.Invoke();
        AudioManager.ConfirmSound();
        SceneObject.Destroy(SceneObject);
    }

    void No()
    {
        if (answered) return;
        answered = true;
        onNo.Invoke();
        AudioManager.CancelSound();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Whole seconds left, counted up by one so the label reads 10 in the first second and 1 in the last.</summary>
    public static int SecondsLeft(float timeLimit, float startTime, float now) =>
        (int)Math.Clamp(MathF.Truncate(timeLimit + startTime - now + 1f), 1f, Math.Max(1f, timeLimit));

    void Countdown()
    {
        if (answered) return;
        var now = (float)Time.Elapsed;
        var seconds = SecondsLeft(timeLimit, startTime, now);
        if (seconds != shownSeconds && messageText.IsAlive())
        {
            shownSeconds = seconds;
            messageText.Text = string.Format(CultureInfo.CurrentCulture, message, (float)seconds);
        }
        if (now - startTime > timeLimit)
        {
            answered = true;
            onNo.Invoke();
            SceneObject.Destroy(SceneObject);
        }
    }
}

using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>mes</c> [actor:]speaker voice text: types the text out in the message box, plays the voice, moves the speaking
/// actor's mouth (and its mouth-sync group) with the voice level, and waits for a new click, automatic mode or the
/// test harness's 0.2 s. A first click completes the typing, the next ends the message. A message longer than
/// <see cref="MaxMessageLength"/> is refused as an unreadable argument and the statement does nothing.
/// </summary>
public class Mes : Command
{
    /// <summary>
    /// Longest message, in characters with its markup: many boxes full even at the smallest font the box shrinks
    /// to. The longest demo message has 40.
    /// </summary>
    public const int MaxMessageLength = 4096;

    const float ExtraTimeAfterTextFinishDisplay = 1.0f;
    const float SkipTimeInTestMode = 0.2f;

    protected readonly string entityName;
    protected readonly string speakerName;
    protected readonly string voiceName;
    protected readonly string message;
    protected Live2DActorEntity? entity;

    public Mes(ScenarioModule module, string[] args) : base(module, args)
    {
        var parts = OriginalArg(1, "").Split(':');
        if (parts.Length >= 2)
        {
            entityName = parts[0];
            speakerName = parts[1];
        }
        else
        {
            entityName = "";
            speakerName = parts[0];
        }
        voiceName = Arg(2, "");
        message = OriginalArg(3, "");
        if (message.Length > MaxMessageLength)
        {
            Engine.Log.Error($"{Module.ScenarioName}: a message of {message.Length} characters is longer than the limit of {MaxMessageLength}; the statement is skipped.");
            if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
            refused = true;
        }
    }

    /// <summary>The message was too long: the statement shows nothing and ends at once.</summary>
    protected readonly bool refused;

    public override ExecutionType Type => ExecutionType.Synchronous;

    public override float ExpectedExecutionTime => -10f;

    public override void Setup()
    {
        entity = null;
        if (entityName.Length > 0) FindEntity(entityName, out entity);
    }

    public override IEnumerator Execute()
    {
        if (refused) yield break;
        Module.RaiseMesCommand(speakerName, voiceName, message);
        var box = Module.UIController?.MessageBox;
        if (box.IsAlive())
        {
            box.Enabled = true;
            box.Message = message;
            box.NameTag = speakerName;
        }
        var lastMesClicked = Module.MesClicked;
        var audio = Module.AudioManager;
        if (!AudioManager.IsInvalidVoice(voiceName) && audio.IsAlive()) audio.PlayVoice(voiceName);
        var extraTime = ExtraTimeAfterTextFinishDisplay;
        var skipTime = SkipTimeInTestMode;
        var testMode = ScenarioRunMode.Args.TestMode;
        var first = true;
        try
        {
            while (true)
            {
                if (!first)
                {
                    var dt = Time.DeltaTime;
                    if (testMode)
                    {
                        skipTime -= dt;
                        if (skipTime <= 0f) yield break;
                    }
                    var complete = !box.IsAlive() || box.IsCompleteDisplayText;
                    if (complete) extraTime -= dt;
                    var voicePlaying = audio.IsAlive() && audio.IsVoicePlaying();
                    if (!voicePlaying && extraTime <= 0f && Module.AutoMode) yield break;
                }
                first = false;

                if (Module.LipSync && entity.IsAlive())
                    entity.SetLip(audio.IsAlive() ? audio.GetVoiceVolume() : 0f, null);

                var clicked = Module.MesClicked;
                if (!clicked || lastMesClicked)
                {
                    lastMesClicked = clicked;
                    yield return null;
                    continue;
                }
                if (box.IsAlive() && !box.IsCompleteDisplayText)
                {
                    box.SkipDisplay();
                    lastMesClicked = clicked;
                    yield return null;
                    continue;
                }
                yield break;
            }
        }
        finally
        {
            Finish(audio);
        }
    }

    void Finish(AudioManager? audio)
    {
        if (entity.IsAlive())
        {
            if (Module.LipSync) entity.SetLip(0f, null);
            entity.RemoveAllMouthSync(null);
        }
        if (audio.IsAlive()) audio.StopVoice();
    }
}

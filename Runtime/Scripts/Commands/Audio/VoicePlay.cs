using System.Collections;
using System.Runtime.CompilerServices;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>voice_play</c> actor voice [lip sync = true] [stop other voices = true]: plays a voice without a message and
/// holds the module's lip-sync flag at the argument until no voice plays any more. Runs alongside the following
/// commands. Overlapping voice_play commands share one hold: the flag that stood before the first of them is the
/// one restored when the last ends.
/// </summary>
public class VoicePlay : Command
{
    sealed class LipSyncHold
    {
        public int Count;
        public bool Saved;
    }

    static readonly ConditionalWeakTable<ScenarioModule, LipSyncHold> holds = new();

    protected readonly string entityName;
    protected readonly string voiceName;
    protected readonly bool lipSync;
    protected readonly bool stopOtherVoices;
    protected Live2D.Live2DActorEntity? entity;

    public VoicePlay(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        voiceName = Arg(2, "");
        lipSync = Arg(3, true);
        // Read for its parse report only: a new voice always replaces the one playing.
        stopOtherVoices = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionType.Asynchronous;

    public override float ExpectedExecutionTime => -1f;

    public override void Setup()
    {
        entity = null;
        // The actor is looked up for its report only; nothing here drives its mouth.
        if (entityName.Length > 0) FindEntity(entityName, out entity);
    }

    public override IEnumerator Execute()
    {
        var hold = holds.GetOrCreateValue(Module);
        if (hold.Count++ == 0) hold.Saved = Module.LipSync;
        try
        {
            Module.LipSync = lipSync;
            var audio = Module.AudioManager;
            if (!AudioManager.IsInvalidVoice(voiceName)) audio?.PlayVoice(voiceName);
            while (audio != null && audio.IsVoicePlaying()) yield return null;
        }
        finally
        {
            if (--hold.Count == 0) Module.LipSync = hold.Saved;
        }
    }
}

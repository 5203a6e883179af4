using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>Sample voices per character; each is a content name under "audio/character_voice/" (empty: no such voice).</summary>
public sealed class MasterCharaVoice : BaseMasterData<MasterCharaVoice, MasterCharaVoice.CharacterVoice>
{
    public CharacterVoice[] charaVoice = [];

    public override CharacterVoice[] Data => charaVoice ??= [];

    public sealed class CharacterVoice
    {
        public int No;
        public CharacterId Id;
        public string Name = "";
        public string Self_Voice = "";
        public string A_Word_Voice = "";
        public string Morning_Voice = "";
        public string Daytime_Voice = "";
        public string Night_Voice = "";
        public string Sleep_Voice = "";
    }
}

/*
 * Supplies the character profile rows, which BaseMasterData loads on first use and keeps for later
 * reads.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>The character profiles of the character scene; an empty <c>Thumbnail</c> means the character has no card.</summary>
public sealed class MasterCharaProfile : BaseMasterData<MasterCharaProfile, MasterCharaProfile.CharacterProfile>
{
    public CharacterProfile[] charaProfile = [];

    /// <summary>
    /// If the array is null, the first read replaces it with an empty one, so a loop over the rows
    /// simply does nothing.
    /// </summary>
    public override CharacterProfile[] Data => charaProfile ??= [];

    public sealed class CharacterProfile
    {
        public int No;
        public CharacterId Id;
        public string Name = "";
        public string Yomi = "";
        public string CharacterVoice = "";
        public string Thumbnail = "";
        public string StandingPic = "";
        public string Grade = "";
        /// <summary>
        /// Held as text, like the birthday, so it must be parsed before any arithmetic or sorting
        /// by size.
        /// </summary>
        public string Height = "";
        public string Birthday = "";
        public string BloodType = "";
        public string Place = "";
        public string Food = "";
        public string Work = "";
        public string Description = "";
    }
}

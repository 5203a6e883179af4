/*
 * Supplies the collaboration character rows through BaseMasterData, each tied to its collaboration
 * by both a number and an enum value.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>The characters of each collaboration with their pictures and voices.</summary>
public sealed class MasterCollabCharaInfo : BaseMasterData<MasterCollabCharaInfo, MasterCollabCharaInfo.CollabCharaInfo>
{
    public CollabCharaInfo[] collabCharaInfo = [];

    public override CollabCharaInfo[] Data => collabCharaInfo ??= [];

    public sealed class CollabCharaInfo
    {
        public int No;
        public CharacterId Id;
        public int CollabId;
        /// <summary>
        /// The enum starts at 1, so a row that leaves this unset holds 0, which matches no named
        /// collaboration.
        /// </summary>
        public MasterCollabInfo.CollabType CollabType;
        public string Name = "";
        public string CVName = "";
        public string Thumbnail = "";
        public string StandingImage = "";
        public string NameImage = "";
        public string CVNameImage = "";
        /// <summary>
        /// These six voice fields carry the same names as those in MasterCharaVoice.
        /// </summary>
        public string Self_Voice = "";
        public string A_Word_Voice = "";
        public string Morning_Voice = "";
        public string Daytime_Voice = "";
        public string Night_Voice = "";
        public string Sleep_Voice = "";
    }
}

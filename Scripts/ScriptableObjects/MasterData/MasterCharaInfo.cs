/*
 * Supplies the character name rows, loaded through BaseMasterData, and defines an image flag type
 * shared with the encyclopedia.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>The characters: names, readings and where they appear.</summary>
public sealed class MasterCharaInfo : BaseMasterData<MasterCharaInfo, MasterCharaInfo.CharacterInfo>
{
    public CharacterInfo[] charaInfo = [];

    public override CharacterInfo[] Data => charaInfo ??= [];

    public sealed class CharacterInfo
    {
        public int No;
        public CharacterId Id;
        public string Name = "";
        public string ViewName = "";
        public string Yomi = "";
        public CharacterInfo.AppealImage[] AppeaImg = [];
        public int Collabo;

        /// <summary>
        /// ZukanInfo uses this type too, so a change here also alters the name rows of the
        /// encyclopedia.
        /// </summary>
        public sealed class AppealImage
        {
            public bool Profile;
            public bool Illust;
        }
    }
}

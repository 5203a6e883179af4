/*
 * Supplies rows that link a character id to a list of logo names, loaded through BaseMasterData.
 */
using Orvik2.Scenario.Framework;

namespace Orvik2.ScriptableObjects;

/// <summary>Album logos per character.</summary>
public sealed class MasterCharaAlbumLogo : BaseMasterData<MasterCharaAlbumLogo, MasterCharaAlbumLogo.CharacterAlbumLogo>
{
    public CharacterAlbumLogo[] charaAlbumLogo = [];

    /// <summary>
    /// Reading a null array stores an empty one in the field.
    /// </summary>
    public override CharacterAlbumLogo[] Data => charaAlbumLogo ??= [];

    public sealed class CharacterAlbumLogo
    {
        public int No;
        public CharacterId Id;
        public string[] AlbumLogo = [];
    }
}

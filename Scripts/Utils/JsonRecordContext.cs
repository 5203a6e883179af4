using System.Text.Json.Serialization;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;

namespace Orvik2.Utils;

/// <summary>
/// Precompiled readers and writers of the records read at start-up, so the record serialiser does not build them
/// by reflection while the first scene waits; every other record is still read by reflection, the same way.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(Theme))]
[JsonSerializable(typeof(Locales))]
[JsonSerializable(typeof(InterfaceTexts.Table))]
[JsonSerializable(typeof(MasterCharaProfile))]
internal sealed partial class JsonRecordContext : JsonSerializerContext
{
}

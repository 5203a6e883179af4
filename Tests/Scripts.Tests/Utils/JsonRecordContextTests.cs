using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Content;
using Orvik2;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class JsonRecordContextTests
{
    // The record serialiser as it was before the precompiled readers: everything by reflection.
    static readonly JsonSerializerOptions ByReflection = new(JsonRecord.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    public static TheoryData<Type, string?> Records => new()
    {
        { typeof(GameSettings), null },
        { typeof(SaveData), null },
        { typeof(Theme), Theme.AssetPath },
        { typeof(Locales), LocalizationManager.LocalesAssetPath },
        { typeof(InterfaceTexts.Table), InterfaceTexts.FolderPath + "/ja" },
        { typeof(MasterCharaProfile), MasterCharaProfile.ResourcePath },
    };

    // Each record reads its built-in asset (or its defaults) and writes it back exactly as reflection does.
    [Theory]
    [MemberData(nameof(Records))]
    public void Precompiled_records_read_and_write_as_reflection_does(Type type, string? asset)
    {
        var text = asset == null ? JsonSerializer.Serialize(Activator.CreateInstance(type), type, ByReflection) : BuiltinResources.ReadText(asset);
        Assert.NotNull(text);
        var precompiled = JsonRecord.Deserialize(text!, type);
        var reflected = JsonSerializer.Deserialize(text!, type, ByReflection);
        // The locales are only read (their cultures cannot be written): they compare by the cultures they name.
        if (precompiled is Locales locales)
        {
            Assert.Equal(((Locales)reflected!).All.Select(c => c.Name), locales.All.Select(c => c.Name));
            Assert.NotEmpty(locales.All);
            return;
        }
        var written = JsonRecord.Serialize(precompiled!, type);
        Assert.Equal(JsonSerializer.Serialize(reflected, type, ByReflection), written);
        Assert.True(written.Length > 2, $"{type.Name} wrote no members");
    }
}

using System.Text.Json.Nodes;
using Engine.Content;
using Engine.UI;

namespace Engine.Tests.Content;

/// <summary>What a key expands to is bounded by the catalogue's own size and by a ceiling, before any byte is inflated.</summary>
public sealed class PackExpansionTests : IDisposable
{
    const string Key = "scenario_common/bg/bg01.png";

    readonly ContentFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<long, string> Declarations => new()
    {
        // size the catalogue declares for the key, the refusal
        { PackStore.MaxEntryBytes + 1, $"{Key} in pack scenario_common_bg expands to {PackStore.MaxEntryBytes + 1} bytes, more than the {PackStore.MaxEntryBytes} bytes one entry may have" },
        { 2_500_000_000, $"{Key} in pack scenario_common_bg expands to 2500000000 bytes, more than the {PackStore.MaxEntryBytes} bytes" },
        { 10, $"{Key} in pack scenario_common_bg has " },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_key_larger_than_declared_or_than_the_ceiling_is_refused(long declared, string refusal)
    {
        var catalog = JsonNode.Parse(File.ReadAllText(f.CatalogPath))!;
        var entry = catalog["entries"]!.AsArray().Single(e => (string?)e!["key"] == Key)!;
        entry["size"] = declared;
        File.WriteAllText(f.CatalogPath, catalog.ToJsonString());
        f.Initialize();

        var handle = ContentSystem.LoadAssetAsync<Texture2D>(Key);
        f.Wait(handle);

        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Contains(refusal, handle.Error);
        Assert.StartsWith($"Failed to load {Key}", handle.Error);
        // the other keys of the pack and of the catalogue still load
        var other = ContentSystem.LoadAssetAsync<string>("scenario/s01/s01_script.txt");
        f.Wait(other);
        Assert.True(other.Succeeded, other.Error);
    }
}

using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>alias_text</c> file: defines the aliases of an alias file. The scenario has one alias text: the first
/// <c>alias_text</c> that runs loads its file, every later one applies the text already held.
/// </summary>
public sealed class AliasText : Command
{
    readonly string aliasFileName;

    public AliasText(ScenarioModule module, string[] args) : base(module, args)
    {
        aliasFileName = Arg(1, "");
    }

    public override ExecutionType Type => Module.ScenarioResource.AliasText == null ? ExecutionType.Synchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => -1f;

    public override IEnumerator Execute()
    {
        if (Module.ScenarioResource.AliasText == null)
            yield return Module.LoadResource(Resource.Type.AliasText, aliasFileName);
        var text = Module.ScenarioResource.AliasText
                   ?? throw new InvalidOperationException($"Alias file {aliasFileName} is not loaded");
        Read(text, Module);
    }

    /// <summary>
    /// Reads an alias file: lines split at LF or CR, trimmed, cut at the first "//", blank ones skipped, then
    /// alias TAB replacement. A line without a TAB stops the reading with an exception; earlier lines stay defined.
    /// </summary>
    public static void Read(string text, ScenarioModule module)
    {
        foreach (var rawLine in text.Split('\n', '\r'))
        {
            var line = rawLine.Trim();
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment];
            if (line.Length == 0) continue;
            var fields = line.Split('\t');
            if (fields.Length < 2) throw new FormatException($"Malformed alias line (no TAB): {line}");
            module.AddAlias(fields[1], fields[0]);
        }
    }
}

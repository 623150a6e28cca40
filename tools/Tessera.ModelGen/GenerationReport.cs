namespace Tessera.ModelGen;

/// <summary>What a generator run did: files written anew and files left alone because they were current.</summary>
public sealed record GenerationReport(IReadOnlyList<string> Written, IReadOnlyList<string> Unchanged);

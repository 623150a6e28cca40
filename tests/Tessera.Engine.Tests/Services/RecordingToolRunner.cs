namespace Tessera.Engine.Tests.Services;

/// <summary>A tool runner that runs nothing: it says which tools are installed and whether they succeed, and keeps what it was asked.</summary>
internal sealed class RecordingToolRunner(IEnumerable<string> installed, bool succeeds = true) : IToolRunner
{
    private readonly HashSet<string> _installed = new(installed);

    public List<ToolCommand> Ran { get; } = new();

    public List<ToolCommand> Started { get; } = new();

    public bool IsInstalled(string tool) => _installed.Contains(tool);

    public bool Run(ToolCommand command, TimeSpan timeout)
    {
        Ran.Add(command);
        return succeeds && _installed.Contains(command.Tool);
    }

    public bool Start(ToolCommand command)
    {
        Started.Add(command);
        return succeeds && _installed.Contains(command.Tool);
    }
}

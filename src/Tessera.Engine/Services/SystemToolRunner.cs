namespace Tessera.Engine;

/// <summary>The tools of this computer, run through <see cref="ToolProcess"/>: argument lists, never a shell.</summary>
public sealed class SystemToolRunner : IToolRunner
{
    private readonly Log _log;

    public SystemToolRunner(Log log) => _log = log;

    public bool IsInstalled(string tool) => ToolProcess.FindOnPath(tool, Environment.GetEnvironmentVariable("PATH")) is not null;

    public bool Run(ToolCommand command, TimeSpan timeout) => ToolProcess.Run(command, timeout, _log);

    public bool Start(ToolCommand command) => ToolProcess.Start(command, _log);
}

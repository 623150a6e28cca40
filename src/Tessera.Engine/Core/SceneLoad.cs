namespace Tessera.Engine;

/// <summary>A background scene load: poll <see cref="IsDone"/> once per frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 0.9 when ready to switch, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load stays ready but does not replace the current scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesWaited { get; set; }

    public bool Failed { get; internal set; }
}

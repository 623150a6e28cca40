using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Counter of the whole model, on the model root, whose name holds the model's remaining count.</summary>
public sealed class LevelCompletion : Component
{
    public int numberofchild;
    public int totalchildren;

    /// <summary>Once after the model is built and before saved progress is applied.</summary>
    public void startUp()
    {
        numberofchild = ColorCompletion.ParseCount(GameObject.Name);
        totalchildren = numberofchild;
    }

    /// <summary>Restores a saved remaining count and shows it on the model bar.</summary>
    public void setName(string name)
    {
        numberofchild = ColorCompletion.ParseCount(name);
        GameObject.Name = name;
        if (GlobalValues.modelProgressBar is { } bar)
        {
            bar.FillAmount = ColorCompletion.Fill(totalchildren, numberofchild);
        }
    }
}

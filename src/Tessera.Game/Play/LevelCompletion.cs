using System.Globalization;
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

    /// <summary>One voxel of the model was coloured; the last one finishes the model.</summary>
    public void complete()
    {
        numberofchild--;
        GameObject.Name = numberofchild.ToString(CultureInfo.InvariantCulture);
        if (this.Colouring().modelProgressBar is { } bar)
        {
            bar.FillAmount = ColorCompletion.Fill(totalchildren, numberofchild);
        }

        if (numberofchild != 0)
        {
            return;
        }

        var prefs = this.Prefs();
        if (prefs.GetInt(PrefKeys.IsModelCompleted, 0) == 0)
        {
            prefs.SetInt(PrefKeys.IsModelCompleted, 1);
            this.State().numberofScreenOpen++;
        }

        GameManager.Of(Scene)?.onComplete(true);
    }

    /// <summary>Restores a saved remaining count and shows it on the model bar.</summary>
    public void setName(string name)
    {
        numberofchild = ColorCompletion.ParseCount(name);
        GameObject.Name = name;
        if (this.Colouring().modelProgressBar is { } bar)
        {
            bar.FillAmount = ColorCompletion.Fill(totalchildren, numberofchild);
        }
    }
}

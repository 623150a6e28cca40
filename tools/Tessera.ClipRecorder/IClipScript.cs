namespace Tessera.ClipRecorder;

/// <summary>One clip: the model it is played on, what is done before recording, and the recorded performance.</summary>
internal interface IClipScript
{
    /// <summary>File name of the clip and its poster, without extension.</summary>
    string Name { get; }

    /// <summary>The gallery cell (window pixels, fresh gallery) of the model the clip uses.</summary>
    (int X, int Y) ModelCell { get; }

    void Prepare(GameSession game);

    void Perform(GameSession game, Recording recording);
}

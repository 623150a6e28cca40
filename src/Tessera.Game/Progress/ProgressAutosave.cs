using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Keeps the colouring screen's progress written while the player colours, so that a crash, a kill or a
/// power cut costs at most the last few seconds: the three records are written (one batch, no thumbnail)
/// at the latest <see cref="MaxUnsavedSeconds"/> after the first change not yet written, at once when a
/// layer ends, and when the app closes. The texts are made on the game thread; the write itself runs
/// beside it, so the frame that saves does not wait for the disk. Leaving the screen still saves as
/// before, after the last of these writes has landed.
/// </summary>
public sealed class ProgressAutosave : Component
{
    /// <summary>Under the promised 5 s by a margin: a save falls on the first frame after it is due.</summary>
    public const float MaxUnsavedSeconds = 4f;

    private GameManager? _manager;
    private ProgressSaving? _saving;
    private int _savedRemaining = -1;
    private int _savedLayer = -1;
    private double _dirtySince = double.NaN;

    /// <summary>Saves written by this component so far (tests and the benchmark read it).</summary>
    public int Saves { get; private set; }

    protected override void Start()
    {
        _manager = GetComponent<GameManager>();
        _saving = GetComponent<ProgressSaving>();
        Runtime.Closing += SaveNow;
    }

    protected override void OnDestroy()
    {
        Runtime.Closing -= SaveNow;
        _saving?.FinishWriting();
    }

    protected override void Update()
    {
        if (_manager is not { IsModelBuilt: true, isVideoComplete: true, character: { } root } || _saving is null)
        {
            return;
        }

        var remaining = ColorCompletion.ParseCount(root.Name);
        if (_savedRemaining < 0)
        {
            // What the store already holds: the flags as they were resumed, or nothing on a fresh start.
            _savedRemaining = _manager.resumedRemaining ?? _manager.totalCells;
            _savedLayer = _manager.storedProgress is null ? 0 : this.Colouring().currentLayer;
        }

        if (remaining == _savedRemaining)
        {
            return;
        }

        var now = Runtime.Clock.Time;
        if (double.IsNaN(_dirtySince))
        {
            _dirtySince = now;
        }

        if (this.Colouring().currentLayer != _savedLayer || remaining == 0 || now - _dirtySince >= MaxUnsavedSeconds)
        {
            Save(remaining, inBackground: true);
        }
    }

    /// <summary>Writes what is unsaved at once and waits for it: the app is closing.</summary>
    public void SaveNow()
    {
        if (_manager is { IsModelBuilt: true, isVideoComplete: true, character: { } root } && _saving is not null)
        {
            var remaining = ColorCompletion.ParseCount(root.Name);
            if (remaining != _savedRemaining)
            {
                Save(remaining, inBackground: false);
            }
        }

        _saving?.FinishWriting();
    }

    private void Save(int remaining, bool inBackground)
    {
        var manager = _manager!;
        var saving = _saving!;
        if (inBackground && saving.IsWriting)
        {
            // The last write is still on its way: this one follows on a later frame.
            return;
        }

        var voxels = saving.VoxelStateRecord();
        var layers = saving.layerInformationSaving();
        var percentage = ProgressRecords.ProgressPercent(manager.totalCells, remaining);
        if (inBackground)
        {
            saving.WriteProgressInBackground(voxels, layers, percentage);
        }
        else
        {
            saving.FinishWriting();
            saving.WriteProgress(voxels, layers, percentage);
        }

        _savedRemaining = remaining;
        _savedLayer = this.Colouring().currentLayer;
        _dirtySince = double.NaN;
        Saves++;
        Runtime.Log.Debug($"progress of model {PrefKeys.Suffix(this.State().currentCategory, this.State().currentModel)} kept while colouring: {percentage.ToString("0.##", CultureInfo.InvariantCulture)} %");
    }
}

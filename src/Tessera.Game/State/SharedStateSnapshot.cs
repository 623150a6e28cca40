using System.Reflection;

namespace Tessera.Game;

/// <summary>
/// The state the screens share, taken as it stands and put back later: every field of
/// <see cref="GlobalValues"/> (all of them, so that a field added later is kept too) and the other
/// statics a screen sets (the audio controller, the links component, the sharing component, the
/// current toast, the tutorial's step and swipe state). For a screen run beside the game's own, whose
/// writes to the shared state must not reach the game. The values are kept as they are: an array or
/// list that was changed in place stays changed.
/// </summary>
internal sealed class SharedStateSnapshot
{
    private static readonly FieldInfo[] GlobalFields = typeof(GlobalValues).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    private readonly object?[] _globals;
    private readonly MusicManager? _music;
    private readonly MostUsedMethod? _links;
    private readonly Sharing? _sharing;
    private readonly Toast? _toast;
    private readonly int _tutorialStep;
    private readonly bool _tutorialGestures;

    private SharedStateSnapshot()
    {
        _globals = GlobalFields.Select(f => f.GetValue(null)).ToArray();
        _music = MusicManager.controller;
        _links = MostUsedMethod.current;
        _sharing = Sharing.sharing;
        _toast = Toast.current;
        _tutorialStep = TutorialCamController.gesturesCount;
        _tutorialGestures = TutorialCamController.isGestureUnlock;
    }

    public static SharedStateSnapshot Capture() => new();

    public void Restore()
    {
        for (var i = 0; i < GlobalFields.Length; i++)
        {
            GlobalFields[i].SetValue(null, _globals[i]);
        }

        MusicManager.controller = _music;
        MostUsedMethod.current = _links;
        Sharing.sharing = _sharing;
        Toast.current = _toast;
        TutorialCamController.gesturesCount = _tutorialStep;
        TutorialCamController.isGestureUnlock = _tutorialGestures;
    }
}

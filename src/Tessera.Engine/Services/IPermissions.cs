namespace Tessera.Engine;

/// <summary>Runtime permissions of the platform (for example writing to the photo gallery).</summary>
public interface IPermissions
{
    PermissionState Check(string permission);

    /// <summary>Asks the player; <paramref name="onAnswer"/> runs with the answer (possibly at once).</summary>
    void Request(string permission, Action<PermissionState> onAnswer);

    /// <summary>Opens the system page where the player can change the app's permissions.</summary>
    void OpenAppSettings();
}

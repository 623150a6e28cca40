namespace Tessera.Engine;

/// <summary>A desktop has no runtime permissions: everything is granted, and asking answers at once.</summary>
public sealed class DesktopPermissions : IPermissions
{
    public PermissionState Check(string permission) => PermissionState.Granted;

    public void Request(string permission, Action<PermissionState> onAnswer) => onAnswer?.Invoke(PermissionState.Granted);

    public void OpenAppSettings()
    {
    }
}

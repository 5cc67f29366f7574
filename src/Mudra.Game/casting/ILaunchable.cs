namespace Mudra.Game.Casting;

/// <summary>A skill object that travels straight once sent off (the effects' skill behaviour): what the avatar's
/// launchers need of it.</summary>
public interface ILaunchable
{
    void LaunchForward(Vector3 direction);
}

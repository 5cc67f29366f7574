namespace Mudra.Game;

/// <summary>The settings window of the kit.</summary>
public sealed class SettingManager : Mudra.Engine.Component
{
    public bool IsShown { get; private set; }
    public void Show() => IsShown = true;
    public void Hide() => IsShown = false;
}

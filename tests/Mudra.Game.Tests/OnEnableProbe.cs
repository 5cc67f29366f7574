namespace Mudra.Game.Tests;

/// <summary>Runs a check at the moment its object shows (a screen's OnEnable).</summary>
sealed class OnEnableProbe(Action onEnable) : Engine.Component
{
    protected override void OnEnable() => onEnable();
}

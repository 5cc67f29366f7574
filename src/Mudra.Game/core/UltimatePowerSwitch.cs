namespace Mudra.Game.Core;

/// <summary>The ultimate switch of one run (<c>--ultimate</c>): while this system is installed the Ki gauge is
/// on. A system of the runtime rather than a static, so runs side by side (tests) keep their own answer.</summary>
public sealed class UltimatePowerSwitch : IRuntimeSystem
{
}

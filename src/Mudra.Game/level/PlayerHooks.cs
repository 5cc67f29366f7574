using System.Reflection;

namespace Mudra.Game;

/// <summary>
/// The player's operations a step jump uses (aiming lock and the monkeys' volley). They are looked up by
/// name so that a level runs with any player build; one that lacks them simply does not lock or shoot.
/// </summary>
static class PlayerHooks
{
    static readonly MethodInfo? SetControlMethod =
        typeof(Player).GetMethod("SetControl", BindingFlags.Public | BindingFlags.Instance, [typeof(bool), typeof(float)]);
    static readonly MethodInfo? RefreshMonkeysMethod =
        typeof(Player).GetMethod("RefreshMonkeys", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);

    public static void SetControl(Player player, bool control, float revertTime)
        => SetControlMethod?.Invoke(player, [control, revertTime]);

    public static void RefreshMonkeys(Player player) => RefreshMonkeysMethod?.Invoke(player, null);
}
